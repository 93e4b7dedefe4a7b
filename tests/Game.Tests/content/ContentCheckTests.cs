/*
 * Loads each path the content catalogue lists as a test case of its own, failing on a logged error
 * or a null result.
 */
namespace Game.Tests;

public class ContentCheckTests : GameTest
{
    public static TheoryData<string> Catalogues()
    {
        var data = new TheoryData<string>();
        foreach (var path in ContentCatalog.AllPaths())
            data.Add(path);
        return data;
    }

    [Theory]
    [MemberData(nameof(Catalogues))]
    public void EveryCatalogueFileLoadsWithoutErrors(string path)
    {
        var loaded = Resources.Load(path);

        // Errors are checked before the null result, so the failure message carries the path and
        // its faults.
        var errors = Debug.entries.Where(e => e.type == LogType.Error).Select(e => e.message).ToList();
        Assert.True(errors.Count == 0, $"{path}: {string.Join("; ", errors)}");
        Assert.NotNull(loaded);
    }

    [Fact]
    public void TheGameShipsCatalogues() => Assert.NotEmpty(ContentCatalog.AllPaths());
}
