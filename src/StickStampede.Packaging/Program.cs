using StickStampede.Content;
using StickStampede.Packaging;

// A build step of the releases: the files around the game made from its own title art and notices.
//   --icns FILE                the macOS icon
//   --win32-res FILE VERSION COPYRIGHT DESCRIPTION MANIFEST
//                              the Windows program's icon, version and manifest, compiled
//   --notices DIR LICENSE NOTICES RUNTIME
//                              LICENSE.txt and THIRD-PARTY-NOTICES.txt into DIR: the game's LICENSE, the
//                              notices/ folder, the .NET runtime pack's own licence and notices
//   --deb-root DIR VER LICENSE NOTICES RUNTIME
//                              the .deb's files and control files around the game in DIR (VER as 1.0.0-1)
try
{
    switch (args)
    {
        case ["--win32-res", var file, var version, var copyright, var description, var manifest]:
            File.WriteAllBytes(file, WindowsResources.Res(TitleArt.Icons(), new WindowsResources.Version(version, copyright, description), File.ReadAllText(manifest)));
            return 0;
        case ["--icns", var file]:
            File.WriteAllBytes(file, IconFiles.Icns(TitleArt.Icons(IconFiles.LargestMacIcon)));
            return 0;
        case ["--notices", var folder, var license, var notices, var runtime]:
            new ReleaseNotices(license, notices, runtime).WriteInto(folder);
            return 0;
        case ["--deb-root", var root, var version, var license, var notices, var runtime] when !OperatingSystem.IsWindows():
            DebianPackage.Lay(root, version, new ReleaseNotices(license, notices, runtime));
            return 0;
        default:
            Console.Error.WriteLine("usage: --win32-res FILE VERSION COPYRIGHT DESCRIPTION MANIFEST | --icns FILE | --notices DIR LICENSE NOTICES RUNTIME | --deb-root DIR VERSION LICENSE NOTICES RUNTIME");
            return 2;
    }
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or System.ComponentModel.Win32Exception)
{
    Console.Error.WriteLine($"StickStampede.Packaging: {e.Message}");
    return 1;
}
