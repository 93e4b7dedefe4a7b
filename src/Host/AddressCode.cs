using System;
using System.IO;
using System.Linq;
using QRCoder;

namespace Host;

/// <summary>
/// The page's address as a QR code a phone's camera reads: as text for the terminal, drawn black on white whatever
/// the terminal's own colours, and as a picture kept in the data folder for a terminal that cannot show it.
/// </summary>
public static class AddressCode
{
    public const string pictureName = "address-qr.png";

    const string blackOnWhite = "\u001b[30;107m", plain = "\u001b[0m";

    /// <summary>Half-block text with a quiet zone; the glyphs' ink is the code's dark modules.</summary>
    public static string Blocks(string address)
    {
        using var data = Encode(address);
        // Unlike the text form's default, ink marks dark modules: read that way once the colours are set below.
        return new AsciiQRCode(data).GetGraphicSmall(drawQuietZones: true, invert: true);
    }

    /// <summary>The blocks with each line's colours set, so the code reads the same on a light or a dark terminal.</summary>
    public static string ForTerminal(string address) =>
        string.Join('\n', Blocks(address).Split('\n').Select(line => blackOnWhite + line + plain));

    /// <summary>A black-on-white PNG, 8 pixels a module, with its quiet zone.</summary>
    public static byte[] Picture(string address)
    {
        using var data = Encode(address);
        return new PngByteQRCode(data).GetGraphic(8, drawQuietZones: true);
    }

    /// <summary>
    /// Writes the picture into the folder (readable by its owner only: the address holds the key) and returns its
    /// path; null, with the reason on <paramref name="diagnostics"/>, when it cannot be written.
    /// </summary>
    public static string? WritePicture(string address, string folder, TextWriter diagnostics)
    {
        var path = Path.Combine(folder, pictureName);
        try
        {
            File.WriteAllBytes(path, Picture(address));
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            diagnostics.WriteLine($"host: cannot write the address's QR code to {path}: {e.Message}");
            return null;
        }
    }

    static QRCodeData Encode(string address)
    {
        using var generator = new QRCodeGenerator();
        return generator.CreateQrCode(address, QRCodeGenerator.ECCLevel.L);
    }
}
