using System.Text.Json.Nodes;

namespace Host.Tests;

/// <summary>What a page holds after applying frame messages in order: records by id and the parts sent whole.</summary>
public sealed class Picture
{
    public readonly Dictionary<int, JsonObject> records = new();
    readonly Dictionary<string, JsonNode?> wholes = new();

    public Picture() { }

    public Picture(string message) => Apply(message);

    public void Apply(string message)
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
        foreach (var id in frame["rm"]?.AsArray() ?? new JsonArray())
            Assert.True(records.Remove(id!.GetValue<int>()));
        foreach (var key in new[] { "scr", "cam", "dl", "gui" })
            if (frame.TryGetPropertyValue(key, out var whole))
                wholes[key] = whole?.DeepClone();
    }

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
