namespace Game.Units;

/// <summary>A local axis to turn about.</summary>
public enum _Axis
{
    X = 0,
    Y = 1,
    Z = 2,
}
