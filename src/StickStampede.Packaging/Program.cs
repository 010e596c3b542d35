using StickStampede.Content;
using StickStampede.Packaging;

// A build step of the releases: the files around the game made from its own title art.
//   --icns FILE           the macOS icon
//   --win32-res FILE VERSION COPYRIGHT DESCRIPTION MANIFEST
//                         the Windows program's icon, version and manifest, compiled
//   --deb-root DIR VER    the .deb's menu entry, icons, command and control file, around the game in DIR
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
        case ["--deb-root", var root, var version] when !OperatingSystem.IsWindows():
            DebianPackage.Lay(root, version);
            return 0;
        default:
            Console.Error.WriteLine("usage: --win32-res FILE VERSION COPYRIGHT DESCRIPTION MANIFEST | --icns FILE | --deb-root DIR VERSION");
            return 2;
    }
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"StickStampede.Packaging: {e.Message}");
    return 1;
}
