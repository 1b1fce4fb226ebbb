/*
 * Renders the game icon at each needed size and writes it as three files, replacing those of the
 * same name. A wrong argument count ends with exit code 2 before anything is created.
 */
using Outbreak.Desktop.Host;
using Outbreak.Packaging;

// outbreak-express.png (256), .ico (Windows, 16 to 256) and .icns (macOS, 16 to 1024) into the folder given
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: IconWriter OUTPUT-FOLDER");
    return 2;
}
var dir = Directory.CreateDirectory(args[0]).FullName;
var pngs = new Dictionary<int, byte[]>();
// Keeps each encoded size, so the 15 images requested below cost only nine renderings; 256, for
// one, is used in all three files.
byte[] Png(int size) => pngs.TryGetValue(size, out var png) ? png : pngs[size] = PngWriter.Encode(GameIcon.Render(size), size);

File.WriteAllBytes(Path.Combine(dir, "outbreak-express.png"), Png(256));
File.WriteAllBytes(Path.Combine(dir, "outbreak-express.ico"), IconFiles.Ico([16, 24, 32, 48, 64, 128, 256], Png));
File.WriteAllBytes(Path.Combine(dir, "outbreak-express.icns"),
    IconFiles.Icns([("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)], Png));
Console.WriteLine($"icons written to {dir}");
return 0;
