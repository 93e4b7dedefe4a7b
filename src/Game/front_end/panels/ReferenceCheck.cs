using System.Diagnostics.CodeAnalysis;

namespace Game.FrontEnd;

/// <summary>
/// Remembers which scene references of one component were found unset, so that each is logged once (with the
/// component's kind and object name) however often the step that needs it runs.
/// </summary>
public sealed class ReferenceCheck
{
    readonly List<string> reported = new();

    /// <summary>True when the reference is set; otherwise logs it once under the field's name.</summary>
    public bool IsSet(Component owner, [NotNullWhen(true)] EngineObject? reference, string field)
    {
        if (reference.Exists())
            return true;
        Report(owner, field);
        return false;
    }

    /// <summary>Logs once that the field of the owner is not set.</summary>
    public void Report(Component owner, string field)
    {
        if (reported.Contains(field))
            return;
        reported.Add(field);
        Debug.LogError($"{owner.GetType().Name} on {owner.name}: {field} is not set");
    }
}
