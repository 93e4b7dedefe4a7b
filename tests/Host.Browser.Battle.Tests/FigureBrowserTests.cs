using System.IO;
using System.Text.Json;
using Game.Content;
using Game.Units;

namespace Host.Tests;

/// <summary>Every class and enemy stands on the board as a figure of its own, told apart by its outline at a phone's size.</summary>
public sealed class FigureBrowserTests : BrowserTestBase
{
    const int phoneWidth = 844, phoneHeight = 390, perRow = 10;
    const string galleryScene = "Figure Gallery";

    // Of the pixels either figure covers on its tile, at least this share is covered by one of the two only.
    const double leastOutlineDifference = 0.12;

    [Fact]
    public async Task EachClassAndEnemyStandsOnItsTileAsAFigureOfItsOwnOutline()
    {
        host = await RunningHost.StartAsync(scene: null);
        await OpenPage(phoneWidth, phoneHeight, ready: drivesWithSprites);
        var names = await host.Ask(() =>
        {
            ContentCatalog.Register();
            var templates = Resources.LoadAll<GameObject>("Units").Select(t => t.name).Order(StringComparer.Ordinal).ToList();
            SceneManager.RegisterScene(galleryScene, () => BuildGallery(templates));
            SceneManager.LoadScene(galleryScene);
            return templates;
        });
        Assert.True(await InScene(galleryScene));
        // One tile more than there are figures stays empty: what a tile shows without a figure on it.
        await page.WaitForFunctionAsync($"() => window.viewer.board().tokens.length === {names.Count} && window.viewer.count('Hexagon') === {names.Count + 1}",
            null, new() { Timeout = pagePatience });
        await Settle();
        await page.ScreenshotAsync(new() { Path = Artefact("figures-844x390.png") });

        var masks = await page.EvaluateAsync<JsonElement>(@"(cell) => {
            const canvas = document.getElementById('screen'), ctx = canvas.getContext('2d');
            const { tokens, tiles } = window.viewer.board();
            const crop = (x, y) => ctx.getImageData(Math.round(x - cell / 2), Math.round(y - cell * 0.95), cell, cell).data;
            const empty = tiles.reduce((a, b) => (a.y > b.y || (a.y === b.y && a.x > b.x) ? a : b));
            const blank = crop(empty.x, empty.y);
            return tokens.map(t => {
                const data = crop(t.x, t.y), mask = [];
                for (let i = 0; i < data.length; i += 4)
                    mask.push(Math.abs(data[i] - blank[i]) + Math.abs(data[i + 1] - blank[i + 1]) + Math.abs(data[i + 2] - blank[i + 2]) > 60 ? 1 : 0);
                return { figure: t.u[4], mask };
            });
        }", (int)(phoneWidth / perRow));
        var figures = masks.EnumerateArray().Select(m => (name: m.GetProperty("figure").GetString()!,
            mask: m.GetProperty("mask").EnumerateArray().Select(v => v.GetInt32() == 1).ToArray())).ToList();
        Assert.Equal(names.Count, figures.Count);
        Assert.All(figures, f => Assert.True(f.mask.Count(on => on) > f.mask.Length / 10, $"{f.name} covers almost nothing of its tile"));

        var alike = new List<string>();
        double least = 1;
        for (int i = 0; i < figures.Count; i++)
            for (int j = i + 1; j < figures.Count; j++)
            {
                int either = 0, one = 0;
                for (int p = 0; p < figures[i].mask.Length; p++)
                {
                    either += figures[i].mask[p] || figures[j].mask[p] ? 1 : 0;
                    one += figures[i].mask[p] != figures[j].mask[p] ? 1 : 0;
                }
                double difference = (double)one / either;
                least = Math.Min(least, difference);
                if (difference <= leastOutlineDifference)
                    alike.Add($"{figures[i].name} and {figures[j].name}: {difference:0.000}");
            }
        await File.WriteAllTextAsync(Artefact("figures-outline-difference.txt"), $"least outline difference of two figures: {least:0.000}\n");
        Assert.True(alike.Count == 0, "outlines alike: " + string.Join("; ", alike) + $" (least {least:0.000})");
    }

    /// <summary>
    /// A field of tiles in rows under a camera, each template's unit on one of them facing right, the last tile empty.
    /// </summary>
    static void BuildGallery(List<string> templates)
    {
        var root = new GameObject(galleryScene);
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        var view = camera.AddComponent<Camera>();
        view.fieldOfView = 40f;
        // Rows far enough apart that no figure reaches into the tile of the row behind it.
        const float across = 1.4f, back = 2.4f;
        int rows = (templates.Count + 1 + perRow - 1) / perRow;
        var middle = new Vector3((perRow - 1) * across / 2f, 0f, -(rows - 1) * back / 2f);
        camera.transform.position = middle + new Vector3(0f, 15.5f, -6f);
        camera.transform.LookAt(middle + new Vector3(0f, 0.6f, 0f));
        for (int i = 0; i <= templates.Count; i++)
        {
            var place = new Vector3(i % perRow * across, 0f, -(i / perRow) * back);
            var tile = new GameObject("Tile " + i);
            tile.transform.SetParent(root.transform, false);
            tile.transform.position = place;
            var floor = tile.AddComponent<MeshRenderer>();
            floor.shape = ShapeKind.Hexagon;
            floor.size = new Vector3(1.15f, 0.05f, 1f);
            floor.sharedMaterial = new Material { color = new Color(0.35f, 0.42f, 0.5f, 1f) };
            if (i == templates.Count)
                continue;
            var template = Resources.Load<GameObject>("Units/" + templates[i]);
            Assert.True(template != null, templates[i]);
            var unit = EngineObject.Instantiate(template!);
            unit.transform.position = place;
            unit.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
            // Each side in its own colour; the comparison looks at outlines only.
            unit.GetComponent<UnitQor>()!.factionID = i % 2;
        }
    }
}
