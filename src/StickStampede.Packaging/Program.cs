using StickStampede.Content;
using StickStampede.Packaging;

// A build step of the releases: the files around the game made from its own title art.
//   --ico FILE            the Windows icon
//   --icns FILE           the macOS icon
//   --deb-root DIR VER    the .deb's menu entry, icons, command and control file, around the game in DIR
try
{
    switch (args)
    {
        case ["--ico", var file]:
            File.WriteAllBytes(file, IconFiles.Ico(TitleArt.Icons()));
            return 0;
        case ["--icns", var file]:
            File.WriteAllBytes(file, IconFiles.Icns(TitleArt.Icons(IconFiles.LargestMacIcon)));
            return 0;
        case ["--deb-root", var root, var version] when !OperatingSystem.IsWindows():
            DebianPackage.Lay(root, version);
            return 0;
        default:
            Console.Error.WriteLine("usage: --ico FILE | --icns FILE | --deb-root DIR VERSION");
            return 2;
    }
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"StickStampede.Packaging: {e.Message}");
    return 1;
}
