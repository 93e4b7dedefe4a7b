namespace Game.Units;

// Fog of war: a unit of another side shows only while a unit of the player's first faction sees it. The layer of the
// unit's scene object carries the answer, so the cameras and every rule that asks IsVisibleToPlayer agree.
public partial class UnitQor
{
    /// <summary>
    /// Puts the unit and all its descendants on the layer of seen units: the unit layer for the player's first
    /// faction, the computer-unit layer for any other.
    /// </summary>
    public void SetToVisible()
    {
        var layer = factionID == GameControlQor.GetPlayerFactionID() ? LayerManager.GetLayerUnit() : LayerManager.GetLayerUnitAI();
        MoveToLayer(layer);
        // Once seen, a unit held back by the trigger stance joins the fight for good.
        if (AIManager.GetAIStance() == _AIStance.Trigger)
            triggered = true;
    }

    /// <summary>Puts the unit and all its descendants on the hidden computer-unit layer.</summary>
    public void SetToInvisible() => MoveToLayer(LayerManager.GetLayerUnitAIInvisible());

    void MoveToLayer(int layer)
    {
        if (thisObj.layer == layer)
            return;
        thisObj.layer = layer;
        Utility.SetLayerRecursively(thisT, layer);
    }

    /// <summary>
    /// The first look of a computer unit, when it starts or changes side: seen when any unit of the player's first
    /// faction has line of sight to its tile, however far; with fog of war off it is always seen. The sight range
    /// comes in with the first fog test.
    /// </summary>
    public void SetVisibilityFromLineOfSight()
    {
        if (!GameControlQor.EnableFogOfWar())
        {
            SetToVisible();
            return;
        }
        var watchers = UnitControl.GetAllUnitsOfFaction(GameControlQor.GetPlayerFactionID());
        if (watchers.Any(watcher => GridManager.IsInLOS(watcher.occupiedTile, occupiedTile)))
            SetToVisible();
        else
            SetToInvisible();
    }

    /// <summary>
    /// The fog test of a unit of another side standing on a tile: seen when a living unit of the player's first
    /// faction has it within its own template sight (no perk or tile bonus) and in line of sight. A tile no link
    /// reaches counts as within sight, so line of sight alone decides there.
    /// </summary>
    public void AIUnitCheckFogOfWar()
    {
        var playerFactionID = GameControlQor.GetPlayerFactionID();
        if (factionID == playerFactionID || !occupiedTile.Exists())
            return;

        foreach (var watcher in UnitControl.GetAllUnitsOfFaction(playerFactionID))
        {
            if (watcher.HP <= 0 || GridManager.SurelyFartherThan(watcher.occupiedTile, occupiedTile, watcher.sight))
                continue;
            if (watcher.sight >= GridManager.Distance(watcher.occupiedTile, occupiedTile)
                && GridManager.IsInLOS(watcher.thisT.position, occupiedTile.pos))
            {
                SetToVisible();
                return;
            }
        }
        SetToInvisible();
    }

    /// <summary>
    /// Handler of moves and deaths: when a unit of the player's first faction moved, was selected or died, every unit
    /// of another side tests again whether it is seen.
    /// </summary>
    public void OnCheckFogOfWar(UnitQor unit)
    {
        if (unit.factionID == factionID || !GameControlQor.EnableFogOfWar())
            return;
        if (unit.factionID == GameControlQor.GetPlayerFactionID())
            AIUnitCheckFogOfWar();
    }

    /// <summary>Reports this unit's position so that the units of every other side test again whether they are seen.</summary>
    public void YorbTestForVisible() => onNewPositionE?.Invoke(this);

    /// <summary>The player's first faction always sees its own; any other unit only while it is on the computer-unit layer.</summary>
    public bool IsVisibleToPlayer() =>
        factionID == GameControlQor.GetPlayerFactionID() || thisObj.layer == LayerManager.GetLayerUnitAI();

    /// <summary>Handler of the battle's start: with fog of war on, a unit of another side on a tile takes its first fog test.</summary>
    public void OnBattleStart()
    {
        if (GameControlQor.EnableFogOfWar() && factionID != GameControlQor.GetPlayerFactionID() && occupiedTile.Exists())
            AIUnitCheckFogOfWar();
    }
}
