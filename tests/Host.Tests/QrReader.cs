using StbImageSharp;
using ZXing;
using ZXing.Common;
using ZXing.QrCode;

namespace Host.Tests;

/// <summary>Reads a QR code back: from a picture file, or from the terminal's half blocks.</summary>
static class QrReader
{
    /// <summary>The text of the code in a PNG; null when none is found.</summary>
    public static string? FromPicture(byte[] png)
    {
        var image = ImageResult.FromMemory(png, ColorComponents.Grey);
        return Decode(image.Data, image.Width, image.Height);
    }

    /// <summary>
    /// The text of the code drawn in half blocks, the glyphs' ink dark on a light ground (as the terminal is told to
    /// draw it); each character is a module wide and two tall, scaled up as a screen shows it.
    /// </summary>
    public static string? FromBlocks(IReadOnlyList<string> lines, int scale = 6)
    {
        int columns = lines.Max(line => line.Length), rows = lines.Count * 2;
        var pixels = new byte[columns * scale * rows * scale];
        for (int row = 0; row < rows; row++)
            for (int column = 0; column < columns; column++)
            {
                var line = lines[row / 2];
                char glyph = column < line.Length ? line[column] : ' ';
                bool ink = glyph == '█' || (glyph == '▀' && row % 2 == 0) || (glyph == '▄' && row % 2 == 1);
                for (int y = 0; y < scale; y++)
                    for (int x = 0; x < scale; x++)
                        pixels[(row * scale + y) * columns * scale + column * scale + x] = ink ? (byte)0 : (byte)255;
            }
        return Decode(pixels, columns * scale, rows * scale);
    }

    // Both forms are a code drawn exactly, not a photograph: told so, the reader takes the modules where they are
    // instead of hunting for the finder patterns, which it now and then misplaces in a clean code.
    static readonly Dictionary<DecodeHintType, object> pure = new() { [DecodeHintType.PURE_BARCODE] = true };

    static string? Decode(byte[] grey, int width, int height)
    {
        var source = new PlanarYUVLuminanceSource(grey, width, height, 0, 0, width, height, false);
        try
        {
            return new QRCodeReader().decode(new BinaryBitmap(new HybridBinarizer(source)), pure)?.Text;
        }
        catch (ReaderException)
        {
            return null;
        }
    }
}
