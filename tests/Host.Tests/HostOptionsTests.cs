/*
 * Checks how the host's command line becomes a HostOptions value or is refused. Parse returns the
 * options with an empty error, or null with the reason in its out parameter, so tests of good
 * lines read the result and tests of bad ones compare the reason. Some rules join several options:
 * an address other than the default loopback one brings in a key and an HTTPS port, and --rounds
 * needs --autoplay, which needs --headless. AsksForHelp examines the words separately from Parse.
 */
using System.Net;
using Host;

namespace Host.Tests;

public sealed class HostOptionsTests
{
    [Fact]
    public void EveryOptionIsReadAndTheRestKeepTheirDefaults()
    {
        var options = HostOptions.Parse(new[] { "--port", "6000", "--listen", "0.0.0.0", "--key", "3f9c2a7be1d04c58a6f0b9e27d41c863", "--data", "/tmp/d", "--scene", "Camp Site", "--seed", "-3", "--headless", "--frames", "600", "--memory", "2048" }, out var error);

        Assert.Equal("", error);
        // Equality goes by content, so a field left out of the expected value must hold its
        // default; an option stored in the wrong field fails here too.
        Assert.Equal(new HostOptions { port = 6000, listen = IPAddress.Any, key = "3f9c2a7be1d04c58a6f0b9e27d41c863", dataFolder = "/tmp/d", scene = "Camp Site", seed = -3, headless = true, frames = 600, memory = 2048 }, options);
        Assert.Equal(new HostOptions { port = HostOptions.defaultPort, listen = IPAddress.Loopback }, HostOptions.Parse(Array.Empty<string>(), out _));
        Assert.Equal(new HostOptions { headless = true, autoplay = true, rounds = 50, seed = 9 },
            HostOptions.Parse(new[] { "--headless", "--autoplay", "--seed", "9", "--rounds", "50" }, out _));
    }

    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--listen", "127.0.0.1" }, false)]
    [InlineData(new[] { "--listen", "127.0.0.2" }, true)]
    [InlineData(new[] { "--listen", "::1" }, true)]
    [InlineData(new[] { "--listen", "0.0.0.0" }, true)]
    [InlineData(new[] { "--listen", "::" }, true)]
    [InlineData(new[] { "--listen", "192.168.1.20" }, true)]
    [InlineData(new[] { "--key", "3f9c2a7be1d04c58a6f0b9e27d41c863" }, true)]
    public void OnlyTheDefaultLoopbackAddressGoesWithoutAKeyUnlessOneIsGiven(string[] args, bool keyed)
    {
        Assert.Equal(keyed, HostOptions.Parse(args, out _)!.keyed);
    }

    /// <summary>
    /// The HTTPS port is the plain port plus one: 6000 gives 6001, and 5081 without --port follows
    /// from a default of 5080. Port 0 stays 0, because it asks the system for a free port while 1
    /// would be a fixed one. A key alone does not bring in HTTPS.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--key", "3f9c2a7be1d04c58a6f0b9e27d41c863" }, null)]
    [InlineData(new[] { "--listen", "0.0.0.0" }, 5081)]
    [InlineData(new[] { "--listen", "::1", "--port", "6000" }, 6001)]
    [InlineData(new[] { "--listen", "192.168.1.20", "--port", "0" }, 0)]
    public void AnyAddressButTheDefaultLoopbackOneIsAlsoServedOverHttpsAtTheNextPort(string[] args, int? httpsPort)
    {
        var options = HostOptions.Parse(args, out _)!;
        Assert.Equal(httpsPort != null, options.secure);
        if (httpsPort != null)
            Assert.Equal(httpsPort, options.httpsPort);
    }

    [Fact]
    public void TheLastPortLeavesNoneForHttps()
    {
        // 65535 is a valid port by itself; it is refused here because the HTTPS port would be
        // 65536, so the check needs both options.
        Assert.Null(HostOptions.Parse(new[] { "--listen", "0.0.0.0", "--port", "65535" }, out var error));
        Assert.Equal("--port must be below 65535 with --listen: HTTPS takes the next port", error);
    }

    /// <summary>
    /// A null value means the option ends the line. The word after an option that takes a value is
    /// its value even if it looks like an option, so "--port --data" reports a bad number. "127.1"
    /// is refused although IPAddress.Parse would read it as 127.0.0.1. The last key has 15
    /// hexadecimal digits of 4 bits, hence "about 60".
    /// </summary>
    [Theory]
    [InlineData("--port", "65536", "--port must be 0 to 65535, got 65536")]
    [InlineData("--port", "80x", "--port needs a whole number, got '80x'")]
    [InlineData("--frames", "-1", "--frames must not be negative, got -1")]
    [InlineData("--rounds", "0", "--rounds must be at least 1, got 0")]
    [InlineData("--rounds", "5", "--rounds needs --autoplay")]
    [InlineData("--autoplay", null, "--autoplay needs --headless")]
    [InlineData("--seed", "", "--seed needs a whole number, got ''")]
    [InlineData("--memory", "0", "--memory must be 256 to 1048576 MB, got 0")]
    [InlineData("--memory", "2GB", "--memory needs a whole number, got '2GB'")]
    [InlineData("--data", null, "--data needs a value")]
    [InlineData("-x", null, "unknown option '-x'")]
    [InlineData("--port", "--data", "--port needs a whole number, got '--data'")]
    [InlineData("--listen", "127.1", "--listen needs an IP address such as 0.0.0.0 or 192.168.1.20, got '127.1'")]
    [InlineData("--listen", "my-computer", "--listen needs an IP address such as 0.0.0.0 or 192.168.1.20, got 'my-computer'")]
    [InlineData("--listen", "", "--listen needs an IP address such as 0.0.0.0 or 192.168.1.20, got ''")]
    [InlineData("--key", "", "--key needs letters, digits, '-' or '_', at most 256 of them")]
    [InlineData("--key", "0123456789abcdef 0123", "--key needs letters, digits, '-' or '_', at most 256 of them")]
    [InlineData("--key", "0123456789abcdef;x=1", "--key needs letters, digits, '-' or '_', at most 256 of them")]
    [InlineData("--key", "0123456789abcde", "--key is too weak: it must carry at least 128 bits, such as 32 random hexadecimal digits; this one carries about 60")]
    public void ABadOptionIsRefusedWithItsReason(string name, string? value, string reason)
    {
        var args = value == null ? new[] { name } : new[] { name, value };
        Assert.Null(HostOptions.Parse(args, out var error));
        Assert.Equal(reason, error);
    }

    [Theory]
    [InlineData(new[] { "--port", "80", "--port", "81" }, "--port is given more than once")]
    [InlineData(new[] { "-x", "--port", "99999" }, "unknown option '-x'")]
    [InlineData(new[] { "--port", "99999", "-x" }, "--port must be 0 to 65535, got 99999")]
    [InlineData(new[] { "--headless", "true" }, "unknown option 'true'")]
    [InlineData(new[] { "--scene", "@battles.txt", "--version" }, "unknown option '--version'")]
    [InlineData(new[] { "[diagram]", "--headless" }, "unknown option '[diagram]'")]
    public void OfSeveralFaultsTheLeftmostIsToldAndNoWordIsReadAsAnythingButAnOptionOrItsValue(string[] args, string reason)
    {
        Assert.Null(HostOptions.Parse(args, out var error));
        Assert.Equal(reason, error);
    }

    /// <summary>
    /// The second row holds a port that Parse would refuse; the request for help must still be
    /// seen.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--help" }, true)]
    [InlineData(new[] { "--port", "x", "-h" }, true)]
    [InlineData(new[] { "--headless" }, false)]
    public void HelpIsAskedForByItsNameWhateverElseTheLineHolds(string[] args, bool asked)
    {
        Assert.Equal(asked, HostOptions.AsksForHelp(args));
    }

    /// <summary>
    /// Length and variety both count. 32 hexadecimal digits carry 32 x 4 = 128 bits and 31 carry
    /// 124. With 62 letters and digits, about 5.95 bits each, 22 characters reach 131 and 21 only
    /// 125. The runs of "a" and the four times repeated "abcdefgh12" are long enough but fail for
    /// their repetition.
    /// </summary>
    [Theory]
    [InlineData("3f9c2a7be1d04c58a6f0b9e27d41c863", true)]
    [InlineData("3F9C2A7BE1D04C58A6F0B9E27D41C863", true)]
    [InlineData("3f9c2a7be1d04c58a6f0b9e27d41c86", false)]
    [InlineData("aaaaaaaaaaaaaaaa", false)]
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", false)]
    [InlineData("abcdefgh12abcdefgh12abcdefgh12abcdefgh12", false)]
    [InlineData("Qm7vT2xK9pLr4ZbW8nYc3D", true)]
    [InlineData("Qm7vT2xK9pLr4ZbW8nYc3", false)]
    [InlineData("q7m2x9k4p8z3w6n1c5v0b7t2r", true)]
    [InlineData("kept-across-starts_42", false)]
    public void AKeyIsTakenOnlyWhenItCarriesAtLeast128Bits(string key, bool taken)
    {
        var options = HostOptions.Parse(new[] { "--listen", "0.0.0.0", "--key", key }, out var error);

        Assert.Equal(taken, options != null);
        if (!taken)
            Assert.StartsWith("--key is too weak: it must carry at least 128 bits", error);
    }
}
