using System.Globalization;
using System.Text;
using CsCheck;
using Host;

namespace Host.Tests;

/// <summary>
/// The stream's numbers read exactly as the runtime's own rounding to three or four places writes them; matrix
/// entries are the value rounded to four places, written the same way.
/// </summary>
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

    /// <summary>
    /// An entry is the value rounded half away from zero to four places, in the form a number takes (no trailing zeros,
    /// no "-0", "0" for what is not a number). Below a thousand, where the runtime's print keeps four places too, the
    /// two differ at most by the last unit, near a tie; above, the print keeps fewer.
    /// </summary>
    [Fact]
    public void AMatrixEntryIsTheValueRoundedToFourPlaces() => values.Sample(value =>
    {
        var written = JsonText.Entry(new StringBuilder(), value).ToString();
        var printed = Expected(value, 4);
        if (!float.IsFinite(value) || Math.Abs((double)value) >= 1e11)
        {
            Assert.Equal(printed, written);
            return;
        }
        Assert.DoesNotMatch(@"^-0$|\.\d*0$|\.$|^-?0\d", written);
        double exact = Math.Round((double)value * 1e4, MidpointRounding.AwayFromZero) / 1e4;
        Assert.Equal(exact, double.Parse(written, CultureInfo.InvariantCulture));
        if (Math.Abs(value) < 1000f)
            Assert.True(Math.Abs(double.Parse(printed, CultureInfo.InvariantCulture) - exact) <= 1.0001e-4, $"{value}: {written} against {printed}");
    }, iter: 200_000);

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-1)]
    [InlineData(1000)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void AWholeNumberIsWrittenAsTheRuntimeWritesIt(int value) =>
        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), JsonText.Whole(new StringBuilder(), value).ToString());
}
