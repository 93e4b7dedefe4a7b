using Engine.UI;

namespace Engine.Tests;

/// <summary>A behaviour that counts the clicks its object receives.</summary>
sealed class ClickCounter : Behaviour, IClickHandler
{
    public int clicks;

    public void OnClick() => clicks++;
}
