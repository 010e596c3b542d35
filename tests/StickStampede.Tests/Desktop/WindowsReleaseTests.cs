using System.Buffers.Binary;
using System.Text;

namespace StickStampede.Tests.Desktop;

/// <summary>
/// The Windows release cannot be started here, so it is looked into: one program that needs no
/// console and carries the runtime and Raylib's native library inside it.
/// </summary>
public sealed class WindowsReleaseTests
{
    [Fact]
    public void The_windows_release_is_one_windowed_program_holding_the_runtime_and_raylib()
    {
        var folder = DesktopProcess.PublishedFolder("win-x64");
        Assert.Equal(new[] { "stick-stampede.exe" }, Directory.GetFiles(folder).Select(Path.GetFileName));
        var program = File.ReadAllBytes(Path.Combine(folder, "stick-stampede.exe"));

        // The PE header: a 64-bit program of the window subsystem (2), not a console one (3).
        Assert.Equal("MZ"u8.ToArray(), program[..2]);
        int pe = BinaryPrimitives.ReadInt32LittleEndian(program.AsSpan(0x3C));
        Assert.Equal("PE\0\0"u8.ToArray(), program[pe..(pe + 4)]);
        int optional = pe + 4 + 20;
        Assert.Equal(0x20B, BinaryPrimitives.ReadUInt16LittleEndian(program.AsSpan(optional)));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(program.AsSpan(optional + 68)));

        // The bundle's table of contents names what it carries.
        foreach (var carried in new[] { "raylib.dll", "System.Private.CoreLib.dll", "stick-stampede.dll", "StickStampede.dll" })
            Assert.True(program.AsSpan().IndexOf(Encoding.UTF8.GetBytes(carried)) >= 0, $"the release does not carry {carried}");
    }
}
