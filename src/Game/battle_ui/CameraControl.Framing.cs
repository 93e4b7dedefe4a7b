namespace Game.BattleUI;

// The opening frame: the camera over the player's side and the hostiles nearest to it, zoomed out just enough.
public partial class CameraControl
{
    // How many of the nearest hostiles the opening frame takes in, and the share of the screen kept free at its edges
    // for the HUD.
    const int framedHostiles = 3;
    const float frameMarginX = 0.12f;
    const float frameMarginY = 0.18f;
    const float frameZoomStep = 0.02f;

    /// <summary>
    /// Points the camera at the middle of the player's units (before deployment, of its placement tiles) and of the
    /// hostiles nearest to them, and takes the closest zoom at which all of them are on screen (the widest when none
    /// is); a battle with nothing of either side on the board keeps its view.
    /// </summary>
    public void FrameTheFight()
    {
        if (camerasMissing || !thisT.Exists() || !camT.Exists() || !mainCam.Exists() || maxRadius <= 0f)
            return;
        var ours = UnitControl.GetAllUnit().Where(u => u.Exists() && GameControlQor.IsPlayerFaction(u.factionID) && u.occupiedTile.Exists())
            .Select(u => u.transform.position).ToList();
        if (ours.Count == 0)
            ours = GridManager.GetAllPlaceableTiles().Where(t => t.Exists()).Select(t => t.pos).ToList();
        if (ours.Count == 0)
            return;
        var middle = Average(ours);
        var hostiles = UnitControl.GetAllUnit()
            .Where(u => u.Exists() && !GameControlQor.IsPlayerFaction(u.factionID) && u.occupiedTile.Exists() && u.IsVisibleToPlayer())
            .Select(u => u.transform.position).OrderBy(p => (p - middle).sqrMagnitude).Take(framedHostiles).ToList();
        var points = ours.Concat(hostiles).ToList();
        var centre = Average(points);

        isLerping = false;
        lerpLockEnabled = false;
        thisT.position = new Vector3(Mathf.Clamp(centre.x, minPosX, maxPosX), thisT.position.y, Mathf.Clamp(centre.z, minPosZ, maxPosZ));
        (lerpX, lerpZ) = (thisT.position.x, thisT.position.z);

        float zoom = Mathf.Clamp01(minRadius / maxRadius);
        for (; zoom < 1f; zoom += frameZoomStep)
        {
            SetDistance(-(zoom * maxRadius));
            if (points.All(OnScreen))
                break;
        }
        zoom = Mathf.Min(zoom, 1f);
        SetZoom(zoom);
        SetDistance(-(zoom * maxRadius));
    }

    static Vector3 Average(List<Vector3> points)
    {
        var sum = Vector3.zero;
        foreach (var p in points)
            sum += p;
        return sum / points.Count;
    }

    bool OnScreen(Vector3 point)
    {
        var seen = mainCam!.WorldToScreenPoint(point);
        return seen.z > 0f && seen.x >= Screen.width * frameMarginX && seen.x <= Screen.width * (1f - frameMarginX)
            && seen.y >= Screen.height * frameMarginY && seen.y <= Screen.height * (1f - frameMarginY);
    }
}
