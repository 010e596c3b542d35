// Who writes the class-wide state, read from the compiled code.
// Holds StateOwnerTests and StaticWriters.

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
    /// The save road is one owner in three types: its own, the cloud trip it starts, and the
    /// controller's save part, where the first load and the sign-ins begin.
    /// </summary>
    static readonly string[] saveRoadTypes = { "StickStampede.SaveRoad", "StickStampede.CloudSaveRequest", "StickStampede.GameManager" };
    static readonly string[] saveRoadState =
    {
        "StickStampede.GameManager::INITIALLOAD", "StickStampede.GameManager::CLOUDSAVESTRING",
        "StickStampede.GameManager::CURRENTSAVE", "StickStampede.GameManager::LOCALSAVEKEY",
    };

    static string DesktopAssembly() => typeof(StateOwnerTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "DesktopAssembly").Value!;

    [Fact]
    public void Every_public_mutable_static_is_written_by_its_owner_alone()
    {
        var watched = PublicMutableStatics(game).ToHashSet();
        Assert.Contains("StickStampede.CurrentGame::SCORE", watched);
        var writers = StaticWriters.Read(game.Location).Concat(StaticWriters.Read(DesktopAssembly()));
        var outside = writers
            .Where(w => watched.Contains(w.member) && !OwnerWrites(w))
            .Select(w => $"{w.member} is written by {w.writerType}.{w.writerMethod}")
            .Distinct().OrderBy(line => line).ToList();
        Assert.True(outside.Count == 0, "Written outside their owners:\n" + string.Join("\n", outside));
    }

    [Fact]
    public void The_reader_finds_a_write_from_outside_the_owner()
    {
        // The check above is only as good as its reading of the code: the tests' own seam writes from
        // outside the owner's declaring type as far as this assembly is concerned.
        var writers = StaticWriters.Read(typeof(StateOwnerTests).Assembly.Location);
        Assert.Contains(writers, w => w.member == "StickStampede.CurrentGame/ForTests::SCORE" && w.writerType.StartsWith("StickStampede.Tests.", StringComparison.Ordinal));
        Assert.Contains(writers, w => w.member == "StickStampede.SaveRoad::SAVEFAILED" && w.writerType.StartsWith("StickStampede.Tests.", StringComparison.Ordinal));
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

    static bool OwnerWrites(StaticWriters.Write write)
    {
        string declaring = write.member[..write.member.IndexOf("::", StringComparison.Ordinal)];
        bool saveRoad = saveRoadState.Contains(write.member) || declaring == saveRoadTypes[0];
        return saveRoad ? saveRoadTypes.Any(owner => IsWithin(write.writerType, owner)) : IsWithin(write.writerType, declaring);
    }

    static bool IsWithin(string writerType, string owner) => writerType == owner || writerType.StartsWith(owner + "/", StringComparison.Ordinal);
}

/// <summary>The static fields and properties a compiled assembly writes, and where.</summary>
static class StaticWriters
{
    public readonly record struct Write(string member, string writerType, string writerMethod);

    static readonly Dictionary<short, OpCode> opCodes = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(op => op.Value);

    public static List<Write> Read(string path)
    {
        using var pe = new PEReader(File.OpenRead(path));
        var reader = pe.GetMetadataReader();
        var writes = new List<Write>();
        foreach (var handle in reader.MethodDefinitions)
        {
            var method = reader.GetMethodDefinition(handle);
            if (method.RelativeVirtualAddress == 0) continue;
            string writerType = TypeName(reader, method.GetDeclaringType());
            string writerMethod = reader.GetString(method.Name);
            var il = pe.GetMethodBody(method.RelativeVirtualAddress).GetILContent();
            foreach (var member in WrittenMembers(reader, il)) writes.Add(new Write(member, writerType, writerMethod));
        }
        return writes;
    }

    /// <summary>Walks the instructions: stsfld and ldsflda name a field, a call to a static "set_" method a property.</summary>
    static IEnumerable<string> WrittenMembers(MetadataReader reader, ImmutableArray<byte> il)
    {
        int at = 0;
        while (at < il.Length)
        {
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            var op = opCodes[value];
            at += op.Size;
            int operand = at;
            at += OperandSize(op, il, at);
            if (op == OpCodes.Stsfld || op == OpCodes.Ldsflda)
            {
                if (FieldName(reader, BitConverter.ToInt32(il.AsSpan(operand, 4))) is string field) yield return field;
            }
            else if (op == OpCodes.Call || op == OpCodes.Callvirt)
            {
                if (StaticSetterName(reader, BitConverter.ToInt32(il.AsSpan(operand, 4))) is string property) yield return property;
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

    static string? StaticSetterName(MetadataReader reader, int token)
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
        return isStatic && name.StartsWith("set_", StringComparison.Ordinal) ? owner + "::" + name[4..] : null;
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
