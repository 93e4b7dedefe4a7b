namespace Engine.Tests;

/// <summary>Writes down, in each frame's Update, what <see cref="read"/> makes of the input.</summary>
public sealed class FrameProbe : Behaviour
{
    public Func<string> read = () => "";
    public readonly List<string> frames = new();

    public static FrameProbe Watch(Func<string> read)
    {
        var probe = new GameObject("probe").AddComponent<FrameProbe>();
        probe.read = read;
        return probe;
    }

    protected override void Update() => frames.Add(read());
}
