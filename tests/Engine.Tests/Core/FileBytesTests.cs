using System.IO;

namespace Engine.Tests;

public sealed class FileBytesTests : IDisposable
{
    readonly string file = Path.Combine(Path.GetTempPath(), "file-bytes-" + Guid.NewGuid().ToString("N") + ".json");

    public void Dispose() => File.Delete(file);

    [Fact]
    public void TheKeptArrayComesBackOnlyWhileTheBytesAreTheSame()
    {
        File.WriteAllText(file, "{ \"a\": 1 }");
        var first = FileBytes.ReadUnlessSame(file, null);
        Assert.Equal(File.ReadAllBytes(file), first);
        Assert.Same(first, FileBytes.ReadUnlessSame(file, first));

        File.WriteAllText(file, "{ \"a\": 2 }");
        var changed = FileBytes.ReadUnlessSame(file, first);
        Assert.NotSame(first, changed);
        Assert.Equal(File.ReadAllBytes(file), changed);

        File.WriteAllText(file, "{ \"a\": 2, \"b\": [" + string.Join(",", Enumerable.Range(0, 5000)) + "] }");
        Assert.Equal(File.ReadAllBytes(file), FileBytes.ReadUnlessSame(file, changed));
        File.WriteAllText(file, "");
        Assert.Empty(FileBytes.ReadUnlessSame(file, changed));
    }

    [Fact]
    public void AMissingFileThrowsAsReadingItWould() =>
        Assert.ThrowsAny<IOException>(() => FileBytes.ReadUnlessSame(file + ".missing", null));
}
