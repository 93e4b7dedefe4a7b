using Engine.UI;

namespace Engine.Tests;

/// <summary>Takes a tween's finish message and notes what it saw.</summary>
sealed class FinishReceiver : Behaviour
{
    public readonly List<Tween?> arrivals = new();
    public readonly List<Tween?> currents = new();

    void Arrived(Tween tween)
    {
        arrivals.Add(tween);
        currents.Add(Tween.current);
    }
}
