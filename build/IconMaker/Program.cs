using Purrbo.Raylib.Art;
using SkiaSharp;

// IconMaker SVG PNG SIZE: the SVG drawn into a SIZE×SIZE PNG, as the game draws its art.
if (args.Length != 3 || !int.TryParse(args[2], out var size) || size is < 16 or > 1024)
{
    Console.Error.WriteLine("usage: IconMaker SVG PNG SIZE (SIZE from 16 to 1024)");
    return 2;
}
var pixels = SvgRasterizer.Rasterize(File.ReadAllBytes(args[0]), size, size);
var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul);
using var image = SKImage.FromPixelCopy(info, pixels, size * 4);
using var png = image.Encode(SKEncodedImageFormat.Png, 100);
using (var file = File.Create(args[1])) png.SaveTo(file);
Console.WriteLine($"{args[1]}: {size}x{size} from {args[0]}");
return 0;
