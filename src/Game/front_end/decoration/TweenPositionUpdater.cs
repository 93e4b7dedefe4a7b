namespace Game.FrontEnd;

/// <summary>Moves where a position tween starts from (a highlight that slides from the last button pressed).</summary>
public class TweenPositionUpdater : Behaviour
{
    public PositionTween? posUnit;

    readonly ReferenceCheck references = new();

    public void UpdateTweenStartPosition(float xCoord, float yCoord)
    {
        if (references.IsSet(this, posUnit, nameof(posUnit)))
            posUnit.from = new Vector3(xCoord, yCoord, posUnit.from.z);
    }
}
