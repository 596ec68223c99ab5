using SkiaSharp;
using Svg.Skia;

// Draws the scalable icon as the PNGs of the hicolor theme's fixed sizes, and the window's own
// icon, so every picture of the icon comes from its one SVG.
var root = args.Length > 0 ? args[0] : ".";
var svgPath = Path.Combine(root, "packaging", "icons", "com.velquon.Tessarin.svg");
int[] themeSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];
const int WindowIconSize = 64;

using var svg = new SKSvg();
if (svg.Load(svgPath) is not { } picture)
{
    Console.Error.WriteLine($"IconRenderer: {svgPath} could not be read");
    return 1;
}

foreach (var size in themeSizes)
{
    var folder = Path.Combine(root, "packaging", "icons", "hicolor", $"{size}x{size}", "apps");
    Directory.CreateDirectory(folder);
    Write(picture, size, Path.Combine(folder, "com.velquon.Tessarin.png"));
}
Write(picture, WindowIconSize, Path.Combine(root, "src", "Tessarin.Desktop", "Assets", "Icon", "tessarin.png"));
return 0;

static void Write(SKPicture picture, int size, string path)
{
    using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
    var canvas = surface.Canvas;
    canvas.Clear(SKColors.Transparent);
    var bounds = picture.CullRect;
    canvas.Scale(size / bounds.Width, size / bounds.Height);
    canvas.DrawPicture(picture);
    using var image = surface.Snapshot();
    using var png = image.Encode(SKEncodedImageFormat.Png, 100);
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    using var file = File.Create(path);
    png.SaveTo(file);
    Console.WriteLine($"{path} ({size} × {size})");
}
