using System.IO;

namespace Game.Tests;

/// <summary>A test whose shipped content is a folder of its own, written file by file, and removed after it.</summary>
public abstract class ContentFolderTest : GameTest, IDisposable
{
    protected readonly string root;

    protected ContentFolderTest(string name)
    {
        root = Path.Combine(Path.GetTempPath(), name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        Resources.contentRoot = root;
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>Writes the catalogue file of the path (without ".json").</summary>
    protected void Write(string path, string json)
    {
        var file = Path.Combine(root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }
}
