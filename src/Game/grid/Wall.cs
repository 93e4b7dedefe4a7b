namespace Game.Grid;

/// <summary>A blocked side between two adjacent tiles, as seen from the tile that holds the record.</summary>
public class Wall
{
    public Transform? wallObj;
    public Tile? tile1;
    public Tile? tile2;
    public float angle;

    /// <summary>An empty record, for records stored with the scene.</summary>
    public Wall() { }

    /// <summary>The angle is wrapped once into the circle; 360 itself stays.</summary>
    public Wall(Transform? wallObj, Tile? t1, Tile? t2, float angle)
    {
        this.wallObj = wallObj;
        tile1 = t1;
        tile2 = t2;
        if (angle > 360f)
            angle -= 360f;
        else if (angle < 0f)
            angle += 360f;
        this.angle = angle;
    }

    /// <summary>True when the wall lies between exactly these two tiles, in either order.</summary>
    public bool Contains(Tile? t1, Tile? t2) => IsEnd(t1) && IsEnd(t2);

    bool IsEnd(Tile? t) => t != null && (ReferenceEquals(t, tile1) || ReferenceEquals(t, tile2));
}
