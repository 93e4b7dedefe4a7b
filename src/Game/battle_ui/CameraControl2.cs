namespace Game.BattleUI;

/// <summary>A second battle camera component that scenes may carry; it has no fields and does nothing.</summary>
public class CameraControl2 : Behaviour
{
}
