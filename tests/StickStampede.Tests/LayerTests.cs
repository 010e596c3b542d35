using System.Reflection;
using System.Xml.Linq;
using StickStampede.Platform;

namespace StickStampede.Tests;

/// <summary>
/// The layers the compiler keeps: the desktop program on the game, the game on the engine. The engine
/// references nothing of the game nor Raylib, the game nothing of Raylib; checked both in the project
/// files (a reference nothing uses yet) and in the built assemblies (a reference that came in another way).
/// </summary>
public sealed class LayerTests
{
    public static TheoryData<string, Type, string[]> Layers => new()
    {
        { "src/StickStampede.Engine/StickStampede.Engine.csproj", typeof(GameObject), [] },
        { "src/StickStampede/StickStampede.csproj", typeof(GameManager), ["StickStampede.Engine"] },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_layer_references_only_the_layers_below_it_and_never_Raylib(string projectFile, Type inAssembly, string[] below)
    {
        var project = XDocument.Load(Path.Combine(CodeLayoutTests.RepositoryRoot(), projectFile));
        var projects = project.Descendants("ProjectReference")
            .Select(r => Path.GetFileNameWithoutExtension(r.Attribute("Include")!.Value.Replace('\\', '/')))
            .Order().ToArray();
        Assert.Equal(below, projects);
        var packages = project.Descendants("PackageReference").Select(r => r.Attribute("Include")!.Value).ToArray();
        Assert.DoesNotContain(packages, p => p.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));

        var ownName = inAssembly.Assembly.GetName().Name!;
        var references = inAssembly.Assembly.GetReferencedAssemblies().Select(a => a.Name!).ToArray();
        Assert.DoesNotContain(references, r => r.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
        var ours = references.Where(r => r.StartsWith("StickStampede", StringComparison.Ordinal) && r != ownName).Order();
        Assert.Equal(below, ours);
    }
}
