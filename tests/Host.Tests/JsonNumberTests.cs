using System.Globalization;
using System.Text;
using CsCheck;
using Host;

namespace Host.Tests;

/// <summary>The stream's numbers read exactly as the runtime's own rounding to three or four places writes them.</summary>
public sealed class JsonNumberTests
{
    static string Expected(float value, int places)
    {
        if (!float.IsFinite(value))
            return "0";
        var written = value.ToString(places == 4 ? "0.####" : "0.###", CultureInfo.InvariantCulture);
        return written == "-0" ? "0" : written;
    }

    static void AssertWritten(float value)
    {
        foreach (var places in new[] { 3, 4 })
            Assert.Equal(Expected(value, places), JsonText.Number(new StringBuilder(), value, places).ToString());
    }

    // Every float, by its bits; pixel places, sizes and matrix entries, whole and in halves, thousandths and
    // ten-thousandths, where the ties lie.
    static readonly Gen<float> values = Gen.OneOf(
        Gen.Float,
        Gen.Int.Select(BitConverter.Int32BitsToSingle),
        Gen.Float[-2000f, 2000f],
        Gen.Float[-1.5f, 1.5f],
        Gen.Int[-2_000_000, 2_000_000].Select(n => n / 2000f),
        Gen.Int[-20_000_000, 20_000_000].Select(n => n / 20000f),
        Gen.Int[-4_000_000, 4_000_000].Select(n => n / 1000f + 0.0005f),
        Gen.Int[-1_100_000, 1_100_000].Select(n => (float)n));

    [Fact]
    public void AnyFloatIsWrittenAsTheRuntimeRoundsIt() => values.Sample(AssertWritten, iter: 200_000);

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.0004f)]
    [InlineData(0.0005f)]
    [InlineData(-0.0005f)]
    [InlineData(0.00005f)]
    [InlineData(1.0005f)]
    [InlineData(2.5f)]
    [InlineData(1f)]
    [InlineData(-10f)]
    [InlineData(999999f)]
    [InlineData(999.9995f)]
    [InlineData(999999.94f)]
    [InlineData(1e6f)]
    [InlineData(123456.7f)]
    [InlineData(1e-7f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.MaxValue)]
    public void EdgesAreWrittenAsTheRuntimeRoundsThem(float value) => AssertWritten(value);
}
