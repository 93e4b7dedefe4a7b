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
    public void AMissingFileThrowsAsReadingItWould()
    {
        Assert.ThrowsAny<IOException>(() => FileBytes.ReadUnlessSame(file + ".missing", null));
        Assert.ThrowsAny<IOException>(() => FileBytes.ReadUnlessSettled(file + ".missing", null));
    }

    static readonly DateTime longAgo = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    // A content file rewritten with bytes of the same length: at once, as a test does (its time is fresh, so it
    // is read again), or long after it was written (its time moves on).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFileRewrittenWithTheSameLengthIsReadAfresh(bool settledBefore)
    {
        File.WriteAllText(file, "{ \"a\": 1 }");
        if (settledBefore)
            File.SetLastWriteTimeUtc(file, longAgo);
        var first = FileBytes.ReadUnlessSettled(file, null);
        Assert.Same(first, FileBytes.ReadUnlessSettled(file, first));

        File.WriteAllText(file, "{ \"a\": 2 }");
        var changed = FileBytes.ReadUnlessSettled(file, first);
        Assert.Equal(File.ReadAllBytes(file), changed);
        Assert.Same(changed, FileBytes.ReadUnlessSettled(file, changed));
    }

    [Fact]
    public void ASettledFileIsTakenUnreadWhileItsLengthAndTimeStay()
    {
        File.WriteAllText(file, "{ \"a\": 1 }");
        File.SetLastWriteTimeUtc(file, longAgo);
        var kept = FileBytes.ReadUnlessSettled(file, null);
        // Bytes changed behind a forged time are not seen: the one thing the shortcut takes on trust.
        File.WriteAllText(file, "{ \"a\": 2 }");
        File.SetLastWriteTimeUtc(file, longAgo);
        Assert.Same(kept, FileBytes.ReadUnlessSettled(file, kept));
        // Whereas the plain read, which the saves use, reads them.
        Assert.Equal(File.ReadAllBytes(file), FileBytes.ReadUnlessSame(file, kept));

        File.WriteAllText(file, "{ \"a\": 22 }");
        File.SetLastWriteTimeUtc(file, longAgo);
        Assert.Equal(File.ReadAllBytes(file), FileBytes.ReadUnlessSettled(file, kept));
        File.Delete(file);
        Assert.ThrowsAny<IOException>(() => FileBytes.ReadUnlessSettled(file, kept));
    }
}
