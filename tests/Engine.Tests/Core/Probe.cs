using System.Runtime.CompilerServices;

namespace Engine.Tests;

/// <summary>Writes its lifecycle calls as "object.Callback" to one log shared by all probes; the engine's reset clears it.</summary>
public class Probe : Behaviour
{
    public static readonly List<string> log = new();

    static Probe() => Runtime.RegisterReset(log.Clear);

    /// <summary>The log without the per-frame Update and LateUpdate lines.</summary>
    public static IEnumerable<string> transitions => log.Where(e => !e.EndsWith("Update", StringComparison.Ordinal));

    protected override void Awake() => Record();

    protected override void OnEnable() => Record();

    protected override void Start() => Record();

    protected override void Update() => Record();

    protected override void LateUpdate() => Record();

    protected override void OnDisable() => Record();

    protected override void OnDestroy() => Record();

    protected void Record([CallerMemberName] string callback = "") => log.Add($"{name}.{callback}");
}
