using System.Globalization;
using CsCheck;
using System.Text.Json.Nodes;

namespace Host.Tests;

/// <summary>What a page holds after applying frame messages in order: records by id and the parts sent whole.</summary>
public sealed class Picture
{
    /// <summary>
    /// Runs of changes, each made to a fresh engine's objects by the change given (which change, on which object, with
    /// which value): after every frame what a page holds from the frames is what an encoder starting afresh sends.
    /// With <paramref name="placesRoom"/>, the encoder hands that many moves a frame over as numbers, as in the
    /// standalone page, and at the end of a run its snapshot (whose places were last sent as numbers) adds up too.
    /// </summary>
    public static void AssertFramesAddUp(Gen<(int kind, int target, int value)[]> runs, Func<Action<int, int, int>> build,
        Game.Content.SoundCatalogue sounds, int? placesRoom = null)
    {
        // One run at a time: the engine's state is static.
        runs.Sample(run =>
        {
            Runtime.Reset();
            var change = build();
            var places = placesRoom is int room ? new PlaceNumbers(room) : null;
            var encoder = new SceneEncoder(sounds, places);
            var picture = new Picture(encoder.EncodeFrame());
            // Some changes are encoded one by one, some in a batch, as frames find them.
            foreach (var batch in run.Chunk(3))
            {
                foreach (var (kind, target, value) in batch)
                    change(kind, target, value);
                Runtime.Step();
                picture.Apply(encoder.EncodeFrame(), places);
                picture.AssertSame(new Picture(new SceneEncoder(sounds).EncodeFrame()));
            }
            if (places != null)
                picture.AssertSame(new Picture(encoder.EncodeSnapshot()));
        }, iter: 300, threads: 1);
    }

    public readonly Dictionary<int, JsonObject> records = new();
    readonly Dictionary<string, JsonNode?> wholes = new();

    public Picture() { }

    public Picture(string message) => Apply(message);

    /// <summary>A frame's message, and the places it handed over as numbers (<see cref="PlaceNumbers"/>), if any.</summary>
    public void Apply(string message, PlaceNumbers? places = null)
    {
        var frame = JsonNode.Parse(message)!.AsObject();
        if (frame["reset"] != null)
            records.Clear();
        foreach (var change in frame["o"]?.AsArray() ?? new JsonArray())
        {
            int id = change!["id"]!.GetValue<int>();
            if (!records.TryGetValue(id, out var record))
                records[id] = record = new JsonObject();
            // A field sent as none is one the record no longer has, as the page reads it.
            foreach (var (key, value) in change.AsObject())
                if (value == null)
                    record.Remove(key);
                else
                    record[key] = value.DeepClone();
        }
        int moved = frame["mv"]?.GetValue<int>() ?? 0;
        bool viewed = frame["vw"] != null;
        Assert.True(moved == 0 && !viewed || places != null, "numbers handed over without any");
        for (int i = 0; i < moved; i++)
        {
            var numbers = places!.values.AsSpan(PlaceNumbers.viewSize + i * PlaceNumbers.stride, PlaceNumbers.stride);
            Assert.True(records.TryGetValue((int)numbers[0], out var record), $"a place for {numbers[0]}, which was never sent");
            record!["m"] = Entries(numbers[1..]);
        }
        if (viewed)
        {
            Assert.True(wholes.TryGetValue("cam", out var camera) && camera != null, "a view for a camera never sent");
            camera!["m"] = Entries(places!.values.AsSpan(0, PlaceNumbers.viewSize));
        }
        foreach (var id in frame["rm"]?.AsArray() ?? new JsonArray())
            Assert.True(records.Remove(id!.GetValue<int>()));
        foreach (var key in new[] { "scr", "cam", "dl", "gui" })
            if (frame.TryGetPropertyValue(key, out var whole))
                wholes[key] = whole?.DeepClone();
    }

    // Read as the page reads the numbers: the text of each is that of the nearest number to it.
    static JsonNode Entries(ReadOnlySpan<double> numbers) =>
        JsonNode.Parse($"[{string.Join(",", numbers.ToArray().Select(n => n.ToString("R", CultureInfo.InvariantCulture)))}]")!;

    public void AssertSame(Picture other)
    {
        Assert.Equal(other.records.Keys.Order(), records.Keys.Order());
        foreach (var (id, record) in records)
            Assert.True(JsonNode.DeepEquals(record, other.records[id]), $"{record.ToJsonString()}\n{other.records[id].ToJsonString()}");
        Assert.Equal(other.wholes.Keys.Order(), wholes.Keys.Order());
        foreach (var (key, value) in wholes)
            Assert.True(JsonNode.DeepEquals(value, other.wholes[key]), key);
    }
}
