namespace Game.Battle;

/// <summary>
/// A lever that opens a door: tested at the start of each round, it is pulled once a unit of faction 0 stands on one
/// of its trigger tiles, and the door tile becomes walkable.
/// </summary>
public class LeverManager : Behaviour
{
    public List<Tile> openTiles = new();
    public Tile? doorTile;
    public Engine.Animation? doorAnimation;
    public bool doorOpened;
    public Engine.Animation? leverAnimation;

    /// <summary>Pulls the lever once when any trigger tile holds a unit of faction 0, however many do.</summary>
    public void CheckLeverStatus()
    {
        if (doorOpened || !openTiles.Any(tile => tile.Exists() && tile.unit.Exists() && tile.unit.factionID == 0))
            return;
        if (leverAnimation.Exists())
            leverAnimation.Play("leverPull");
        StartCoroutine(OpenDoor());
    }

    IEnumerator OpenDoor()
    {
        yield return null;
        yield return new WaitForSeconds(0.5f);
        // A lever wired to no door tile still swings its door open; there is just no tile to free.
        if (doorTile.Exists())
            doorTile.SetToDefault();
        if (doorAnimation.Exists())
            doorAnimation.Play("open");
        doorOpened = true;
    }
}
