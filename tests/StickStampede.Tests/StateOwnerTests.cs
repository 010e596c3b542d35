// Who writes the class-wide state, read from the compiled code.
// Holds StateOwnerTests and StaticAccesses.

using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace StickStampede.Tests;

/// <summary>
/// Every public class-wide value that can change is written by the type that declares it (or a type
/// nested in it) and by nothing else: the others read it or ask its owner. The compiled code of the
/// game and of the desktop host is read for every store into a static field, every address taken
/// of one and every call of a static setter.
/// </summary>
public sealed class StateOwnerTests
{
    static readonly Assembly game = typeof(GameManager).Assembly;

    /// <summary>
    /// The save road is one owner in three types: its own, the cloud trip it starts, and its part of
    /// the scene, where the first load and the sign-ins begin.
    /// </summary>
    static readonly string[] saveRoadTypes = { "StickStampede.SaveRoad", "StickStampede.CloudSaveRequest", "StickStampede.SaveMoments" };

    static string DesktopAssembly() => typeof(StateOwnerTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "DesktopAssembly").Value!;

    [Fact]
    public void Every_public_mutable_static_is_written_by_its_owner_alone()
    {
        var watched = PublicMutableStatics(game).ToHashSet();
        Assert.Contains("StickStampede.CurrentGame::SCORE", watched);
        var writers = StaticAccesses.Read(game.Location).Concat(StaticAccesses.Read(DesktopAssembly())).Where(a => a.write);
        var outside = writers
            .Where(w => watched.Contains(w.member) && !OwnerWrites(w))
            .Select(w => $"{w.member} is written by {w.writerType}.{w.method}")
            .Distinct().OrderBy(line => line).ToList();
        Assert.True(outside.Count == 0, "Written outside their owners:\n" + string.Join("\n", outside));
    }

    [Fact]
    public void The_reader_finds_a_write_from_outside_the_owner()
    {
        // The check above is only as good as its reading of the code: the tests' own seam writes from
        // outside the owner's declaring type as far as this assembly is concerned.
        var writers = StaticAccesses.Read(typeof(StateOwnerTests).Assembly.Location).Where(a => a.write).ToList();
        Assert.Contains(writers, w => w.member == "StickStampede.CurrentGame/ForTests::SCORE" && w.writerType.StartsWith("StickStampede.Tests.", StringComparison.Ordinal));
        Assert.Contains(writers, w => w.member == "StickStampede.SaveRoad::SAVEFAILED" && w.writerType.StartsWith("StickStampede.Tests.", StringComparison.Ordinal));
    }

    static readonly string[] gameFolders = { "core", "gameend", "persistence", "replays", "services", "store", "ui" };

    /// <summary>
    /// The game's folders meet through the class-wide state one way only: a folder that reads or
    /// writes what another's owner holds is not read or written the other way. A member belongs to
    /// the folder of its owner's writing code, and the code's folder comes from
    /// its source file, as the compiled assembly's debug information names it.
    /// </summary>
    [Fact]
    public void No_two_game_folders_reach_into_each_other_through_the_class_wide_state()
    {
        var watched = PublicMutableStatics(game).ToHashSet();
        // The resets put every owner's state back for the tests; they are no road between folders.
        var accesses = StaticAccesses.Read(game.Location)
            .Where(a => watched.Contains(a.member) && Folder(a.document) != null && a.method is not ("ResetClassState" or ".cctor")).ToList();
        var home = accesses.Where(a => a.write)
            .GroupBy(a => a.member).ToDictionary(g => g.Key, g => g.Select(a => Folder(a.document)!).Distinct().ToList());
        Assert.Equal(new List<string> { "core" }, home["StickStampede.CurrentGame::SCORE"]);
        var reaches = accesses.Where(a => home.ContainsKey(a.member))
            .SelectMany(a => home[a.member].Where(owner => owner != Folder(a.document)).Select(owner => (from: Folder(a.document)!, to: owner, a.member)))
            .ToList();
        var bothWays = reaches.Where(r => reaches.Any(back => back.from == r.to && back.to == r.from))
            .Select(r => $"{r.from} → {r.to} through {r.member}").Distinct().OrderBy(line => line).ToList();
        Assert.True(bothWays.Count == 0, "Folders reaching into each other:\n" + string.Join("\n", bothWays));
    }

    /// <summary>The game folder of a source file, or none for the scenes, the content and the rest.</summary>
    static string? Folder(string? document)
    {
        if (document == null) return null;
        var parts = document.Replace('\\', '/').Split('/');
        int src = Array.LastIndexOf(parts, "StickStampede");
        return src >= 0 && src + 2 < parts.Length && gameFolders.Contains(parts[src + 1]) ? parts[src + 1] : null;
    }

    /// <summary>
    /// "Namespace.Type::Member" of every public static field of the game that is not read-only, and
    /// every public static property with a setter. The engine's types are left out: their class-wide
    /// values are its settings (the backends a host plugs in, the volume, the click sound), which the
    /// hosts and the game set by design.
    /// </summary>
    static IEnumerable<string> PublicMutableStatics(Assembly assembly)
    {
        const BindingFlags statics = BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        {
            if (type.Namespace == "StickStampede.Platform" || type.Namespace?.StartsWith("StickStampede.Platform.", StringComparison.Ordinal) == true) continue;
            if (type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
            foreach (var field in type.GetFields(statics))
                if (!field.IsInitOnly && !field.IsLiteral) yield return Name(type) + "::" + field.Name;
            foreach (var property in type.GetProperties(statics))
                if (property.SetMethod != null) yield return Name(type) + "::" + property.Name;
        }
    }

    static string Name(Type type) => type.DeclaringType == null ? type.FullName! : Name(type.DeclaringType) + "/" + type.Name;

    static bool OwnerWrites(StaticAccesses.Access write)
    {
        string declaring = write.member[..write.member.IndexOf("::", StringComparison.Ordinal)];
        bool saveRoad = declaring == saveRoadTypes[0];
        return saveRoad ? saveRoadTypes.Any(owner => IsWithin(write.writerType, owner)) : IsWithin(write.writerType, declaring);
    }

    static bool IsWithin(string writerType, string owner) => writerType == owner || writerType.StartsWith(owner + "/", StringComparison.Ordinal);
}

/// <summary>The static fields and properties a compiled assembly reads and writes, and where.</summary>
static class StaticAccesses
{
    /// <summary>One access; <see cref="document"/> is the source file of the code, when the assembly carries its debug information.</summary>
    public readonly record struct Access(string member, bool write, string writerType, string method, string? document);

    static readonly Dictionary<short, OpCode> opCodes = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(op => op.Value);

    public static List<Access> Read(string path)
    {
        using var pe = new PEReader(File.OpenRead(path));
        var reader = pe.GetMetadataReader();
        var embedded = pe.ReadDebugDirectory().Where(e => e.Type == DebugDirectoryEntryType.EmbeddedPortablePdb).ToList();
        using var pdbProvider = embedded.Count > 0 ? pe.ReadEmbeddedPortablePdbDebugDirectoryData(embedded[0]) : null;
        var pdb = pdbProvider?.GetMetadataReader();
        var accesses = new List<Access>();
        foreach (var handle in reader.MethodDefinitions)
        {
            var method = reader.GetMethodDefinition(handle);
            if (method.RelativeVirtualAddress == 0) continue;
            string type = TypeName(reader, method.GetDeclaringType());
            string name = reader.GetString(method.Name);
            string? document = null;
            if (pdb != null && pdb.GetMethodDebugInformation(handle).Document is { IsNil: false } doc)
                document = pdb.GetString(pdb.GetDocument(doc).Name);
            var il = pe.GetMethodBody(method.RelativeVirtualAddress).GetILContent();
            foreach (var (member, write) in Members(reader, il)) accesses.Add(new Access(member, write, type, name, document));
        }
        return accesses;
    }

    /// <summary>
    /// Walks the instructions: stsfld and ldsflda write a field, ldsfld reads one; a call to a static
    /// "set_" method writes a property, one to a "get_" method reads it.
    /// </summary>
    static IEnumerable<(string member, bool write)> Members(MetadataReader reader, ImmutableArray<byte> il)
    {
        int at = 0;
        while (at < il.Length)
        {
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            var op = opCodes[value];
            at += op.Size;
            int operand = at;
            at += OperandSize(op, il, at);
            if (op == OpCodes.Stsfld || op == OpCodes.Ldsflda || op == OpCodes.Ldsfld)
            {
                if (FieldName(reader, BitConverter.ToInt32(il.AsSpan(operand, 4))) is string field) yield return (field, op != OpCodes.Ldsfld);
            }
            else if (op == OpCodes.Call || op == OpCodes.Callvirt)
            {
                if (StaticAccessorName(reader, BitConverter.ToInt32(il.AsSpan(operand, 4))) is (string property, bool write)) yield return (property, write);
            }
        }
    }

    static int OperandSize(OpCode op, ImmutableArray<byte> il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il.AsSpan(at, 4)),
        _ => 4,
    };

    static string? FieldName(MetadataReader reader, int token)
    {
        var handle = MetadataTokens.EntityHandle(token);
        if (handle.Kind == HandleKind.FieldDefinition)
        {
            var field = reader.GetFieldDefinition((FieldDefinitionHandle)handle);
            return TypeName(reader, field.GetDeclaringType()) + "::" + reader.GetString(field.Name);
        }
        if (handle.Kind == HandleKind.MemberReference)
        {
            var member = reader.GetMemberReference((MemberReferenceHandle)handle);
            return ParentName(reader, member.Parent) + "::" + reader.GetString(member.Name);
        }
        return null;
    }

    static (string, bool)? StaticAccessorName(MetadataReader reader, int token)
    {
        var handle = MetadataTokens.EntityHandle(token);
        string name, owner;
        bool isStatic;
        if (handle.Kind == HandleKind.MethodDefinition)
        {
            var method = reader.GetMethodDefinition((MethodDefinitionHandle)handle);
            name = reader.GetString(method.Name);
            owner = TypeName(reader, method.GetDeclaringType());
            isStatic = (method.Attributes & System.Reflection.MethodAttributes.Static) != 0;
        }
        else if (handle.Kind == HandleKind.MemberReference)
        {
            var member = reader.GetMemberReference((MemberReferenceHandle)handle);
            name = reader.GetString(member.Name);
            owner = ParentName(reader, member.Parent);
            isStatic = !reader.GetBlobReader(member.Signature).ReadSignatureHeader().IsInstance;
        }
        else return null;
        if (!isStatic || name.Length < 5 || !(name.StartsWith("set_", StringComparison.Ordinal) || name.StartsWith("get_", StringComparison.Ordinal))) return null;
        return (owner + "::" + name[4..], name[0] == 's');
    }

    static string ParentName(MetadataReader reader, EntityHandle parent) => parent.Kind switch
    {
        HandleKind.TypeDefinition => TypeName(reader, (TypeDefinitionHandle)parent),
        HandleKind.TypeReference => TypeName(reader, (TypeReferenceHandle)parent),
        _ => "",
    };

    static string TypeName(MetadataReader reader, TypeDefinitionHandle handle)
    {
        var type = reader.GetTypeDefinition(handle);
        var declaring = type.GetDeclaringType();
        string name = reader.GetString(type.Name);
        if (!declaring.IsNil) return TypeName(reader, declaring) + "/" + name;
        string space = reader.GetString(type.Namespace);
        return space.Length == 0 ? name : space + "." + name;
    }

    static string TypeName(MetadataReader reader, TypeReferenceHandle handle)
    {
        var type = reader.GetTypeReference(handle);
        string name = reader.GetString(type.Name);
        if (type.ResolutionScope.Kind == HandleKind.TypeReference) return TypeName(reader, (TypeReferenceHandle)type.ResolutionScope) + "/" + name;
        string space = reader.GetString(type.Namespace);
        return space.Length == 0 ? name : space + "." + name;
    }
}
