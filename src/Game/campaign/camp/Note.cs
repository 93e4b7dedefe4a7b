namespace Game.Campaign;

/// <summary>A designer's note kept on a scene object.</summary>
public class Note : Component
{
    public string note = "";
}
