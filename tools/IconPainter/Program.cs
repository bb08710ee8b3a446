using Orvanta.Engine.Desktop.Sprites;

// Paints the program's icon files (the game's coin) into a folder, by default packaging/icons:
//   dotnet run --project tools/IconPainter [-- FOLDER]
// The files are committed; a test checks that they are still what the coin paints.
var folder = args.Length > 0 ? args[0] : Path.Combine(FindRoot(), "packaging", "icons");
foreach (var path in IconFiles.WriteAll(folder)) Console.WriteLine($"{path} ({new FileInfo(path).Length:N0} bytes)");
return 0;

static string FindRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Orvanta.slnx"))) return dir.FullName;
    throw new DirectoryNotFoundException("Run from inside the repository, or name the folder.");
}
