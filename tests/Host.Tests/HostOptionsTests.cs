using Host;

namespace Host.Tests;

public sealed class HostOptionsTests
{
    [Fact]
    public void EveryOptionIsReadAndTheRestKeepTheirDefaults()
    {
        var options = HostOptions.Parse(new[] { "--port", "6000", "--data", "/tmp/d", "--scene", "Camp Site", "--seed", "-3", "--headless", "--frames", "600" }, out var error);

        Assert.Equal("", error);
        Assert.Equal(new HostOptions { port = 6000, dataFolder = "/tmp/d", scene = "Camp Site", seed = -3, headless = true, frames = 600 }, options);
        Assert.Equal(new HostOptions { port = HostOptions.defaultPort }, HostOptions.Parse(Array.Empty<string>(), out _));
    }

    [Theory]
    [InlineData("--port", "65536", "--port must be 0 to 65535, got 65536")]
    [InlineData("--port", "80x", "--port needs a whole number, got '80x'")]
    [InlineData("--frames", "-1", "--frames must not be negative, got -1")]
    [InlineData("--seed", "", "--seed needs a whole number, got ''")]
    [InlineData("--data", null, "--data needs a value")]
    [InlineData("-x", null, "unknown option '-x'")]
    public void ABadOptionIsRefusedWithItsReason(string name, string? value, string reason)
    {
        var args = value == null ? new[] { name } : new[] { name, value };
        Assert.Null(HostOptions.Parse(args, out var error));
        Assert.Equal(reason, error);
    }
}
