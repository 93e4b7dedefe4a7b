using System.Net;
using Host;

namespace Host.Tests;

public sealed class HostOptionsTests
{
    [Fact]
    public void EveryOptionIsReadAndTheRestKeepTheirDefaults()
    {
        var options = HostOptions.Parse(new[] { "--port", "6000", "--listen", "0.0.0.0", "--key", "0123456789abcdef-_", "--data", "/tmp/d", "--scene", "Camp Site", "--seed", "-3", "--headless", "--frames", "600", "--memory", "2048" }, out var error);

        Assert.Equal("", error);
        Assert.Equal(new HostOptions { port = 6000, listen = IPAddress.Any, key = "0123456789abcdef-_", dataFolder = "/tmp/d", scene = "Camp Site", seed = -3, headless = true, frames = 600, memory = 2048 }, options);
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
    [InlineData(new[] { "--key", "0123456789abcdef" }, true)]
    public void OnlyTheDefaultLoopbackAddressGoesWithoutAKeyUnlessOneIsGiven(string[] args, bool keyed)
    {
        Assert.Equal(keyed, HostOptions.Parse(args, out _)!.keyed);
    }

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
    [InlineData("--listen", "127.1", "--listen needs an IP address such as 0.0.0.0 or 192.168.1.20, got '127.1'")]
    [InlineData("--listen", "my-computer", "--listen needs an IP address such as 0.0.0.0 or 192.168.1.20, got 'my-computer'")]
    [InlineData("--listen", "", "--listen needs an IP address such as 0.0.0.0 or 192.168.1.20, got ''")]
    [InlineData("--key", "0123456789abcde", "--key needs 16 to 256 letters, digits, '-' or '_'")]
    [InlineData("--key", "0123456789abcdef 0123", "--key needs 16 to 256 letters, digits, '-' or '_'")]
    [InlineData("--key", "0123456789abcdef;x=1", "--key needs 16 to 256 letters, digits, '-' or '_'")]
    public void ABadOptionIsRefusedWithItsReason(string name, string? value, string reason)
    {
        var args = value == null ? new[] { name } : new[] { name, value };
        Assert.Null(HostOptions.Parse(args, out var error));
        Assert.Equal(reason, error);
    }
}
