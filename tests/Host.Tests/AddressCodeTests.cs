/*
 * Encodes addresses as QR codes, as block characters and as a picture, and decodes them with
 * QrReader; a code passes when the very same address comes back.
 */
using System.Text.RegularExpressions;
using CsCheck;
using Host;

namespace Host.Tests;

/// <summary>The terminal's QR code reads the same whatever the terminal's colours, because it sets them itself.</summary>
public sealed class AddressCodeTests
{
    const string address = "http://192.168.1.20:5080/?key=0123456789abcdef0123456789abcdef";

    [Fact]
    public void TheTerminalFormIsBlackInkOnWhiteWithAQuietZoneAndReadsBack()
    {
        var lines = AddressCode.ForTerminal(address).Split('\n');

        // Code 30 sets black ink, 107 a bright white ground and 0 resets both, on every line, so
        // no colour runs on into the terminal's next text.
        Assert.All(lines, line => Assert.Matches("^\u001b\\[30;107m[█▀▄ ]+\u001b\\[0m$", line));
        var blocks = lines.Select(line => Regex.Replace(line, "\u001b\\[[0-9;]*m", "")).ToList();
        Assert.Equal(AddressCode.Blocks(address).Split('\n'), blocks);
        Assert.All(new[] { blocks[0], blocks[^1] }, edge => Assert.Matches("^ +$", edge));
        Assert.Equal(address, QrReader.FromBlocks(blocks));
    }

    [Fact]
    public void ThePictureReadsBack() => Assert.Equal(address, QrReader.FromPicture(AddressCode.Picture(address)));

    [Fact]
    public void TheCodeOfEveryKeyAndPortReadsBackInBothForms() =>
        Gen.Select(Gen.Int[1024, 65535], Gen.Byte.Array[16]).Sample((port, key) =>
        {
            var keyed = $"https://127.0.0.2:{port}/?key={Convert.ToHexStringLower(key)}";
            return QrReader.FromBlocks(AddressCode.Blocks(keyed).Split('\n')) == keyed && QrReader.FromPicture(AddressCode.Picture(keyed)) == keyed;
        }, iter: 300);
}
