namespace Game.Battle;

/// <summary>
/// Reinforcements: from the second round on each new round may roll for a patrol, which comes through the door onto
/// the entry tiles, shakes everyone's nerve and shows the arrival banner. Found by the controller on the scene object
/// named after this class.
/// </summary>
public class PatrolManager : Behaviour
{
    public Animation? doorAnimation;
    public Tile? entryTile1;
    public Tile? entryTile2;
    public Tile? entryTile3;
    public Tile? entryTile4;
    public bool delayArrival;
    public int arrivalTurn;
    public int chanceOfPatrol;
    public int maxPatrolsToAppear;
    public int patrolFactionID;
    public bool allowAlliedPatrols;
    public bool roundOne = true;
    public bool unitsArrivedThisTurn;
    public List<UnitQor> patrolMembers = new();

    protected override void Start()
    {
        if (!allowAlliedPatrols)
            patrolFactionID = 1;
    }

    /// <summary>The per-round test; the first round of the battle never rolls.</summary>
    public void CheckPatrol()
    {
        if (UnitControl.GetFaction(patrolFactionID) == null)
            maxPatrolsToAppear = 0;
        if (!UnitControl.GetAllUnit().Any(u => u.Exists() && u.factionID == patrolFactionID))
            maxPatrolsToAppear = 0;

        if (!roundOne)
        {
            if (delayArrival)
            {
                arrivalTurn -= 1;
                if (arrivalTurn == 0)
                {
                    delayArrival = false;
                    StartCoroutine(RollForPatrol());
                }
            }
            else
            {
                StartCoroutine(RollForPatrol());
            }
        }
        roundOne = false;
    }

    IEnumerator RollForPatrol()
    {
        yield return null;

        GameControlQor? control = GameControlQor.instance;
        if (Random.Range(1, 11) > chanceOfPatrol || (control.Exists() && control.allHostilesDestroyed))
            yield break;

        if (maxPatrolsToAppear >= 1)
        {
            unitsArrivedThisTurn = true;
            ShakeCourage();
            AnnounceArrival();

            if (doorAnimation.Exists())
            {
                doorAnimation.Play("in-open-slowly");
                float openTime = doorAnimation.GetClip("in-open-slowly")?.length ?? 0f;
                yield return new WaitForSeconds(openTime + 0.2f);
            }

            Tile?[] entries = { entryTile1, entryTile2, entryTile3, entryTile4 };
            for (int k = 0; k < entries.Length; k++)
            {
                Tile? tile = entries[k];
                if (tile.Exists() && !tile.unit.Exists() && patrolMembers.Count > k)
                    SpawnMember(tile);
            }

            if (doorAnimation.Exists())
            {
                doorAnimation.Play("in-close");
                doorAnimation.PlayQueued("idle");
            }
            maxPatrolsToAppear -= 1;
        }

        UITesk? ui = UITesk.instance;
        if (ui.Exists() && ui.overlay.Exists() && !ui.overlay.showUnitOverlay)
            ui.HideUnitOverlay();
    }

    // Arrivals hearten their own side and unsettle everyone else.
    void ShakeCourage()
    {
        foreach (UnitQor unit in UnitControl.GetAllUnit().ToList())
        {
            if (!unit.Exists())
                continue;
            if (unit.factionID == patrolFactionID)
                unit.BoostCourage(Random.Range(0f, 0.25f));
            else
                unit.ReduceCourage(Random.Range(0f, 0.25f));
        }
    }

    void AnnounceArrival()
    {
        UITesk? ui = UITesk.instance;
        if (patrolFactionID != 0)
        {
            if (ui.Exists())
                ui.DisplayHUDMessage("Enemies Have Appeared!");
            List<UnitQor> party = UnitControl.GetAllUnit().Where(u => u.Exists() && u.factionID == 0).ToList();
            if (party.Count > 0)
            {
                UnitQor speaker = party[Random.Range(0, party.Count)];
                if (speaker.audioQor.Exists())
                    speaker.audioQor.playEnemiesArrived();
            }
        }
        else if (ui.Exists())
        {
            ui.DisplayHUDMessage("Allies Have Arrived!");
        }
    }

    // Every template is drawn alike, the last one included. InsertUnit already lists the copy in the registry and its
    // faction; it is not listed a second time, so it takes one turn per round like every other unit.
    void SpawnMember(Tile tile)
    {
        UnitQor template = patrolMembers[Random.Range(0, patrolMembers.Count)];
        UnitControl.InsertUnit(template, tile, patrolFactionID, 0);
        UnitQor? unit = tile.unit;
        if (!unit.Exists() || unit == template)
            return;

        GridManager.hostileList.Add(tile);
        unit.SetSpawnInGameFlag(true);
        unit.heroName = "";
        unit.AssignUnitIndicatorColour();
        UpdateVisibility(tile);

        GameObject? summonEffect = Resources.Load<GameObject>("InstantiatedEffects/SummonEffect");
        if (summonEffect.Exists())
            Instantiate(summonEffect, tile.pos, Quaternion.identity);

        unit.AdjustStatsForDifficulty();
        unit.HP = unit.GetFullHP();
        unit.AP = unit.GetFullAP();
    }

    /// <summary>Every unit of the party re-tests what it sees; the tile plays no part.</summary>
    public void UpdateVisibility(Tile entryTile)
    {
        foreach (UnitQor unit in UnitControl.GetAllUnit().ToList())
        {
            if (unit.Exists() && unit.factionID == 0)
                unit.YorbTestForVisible();
        }
    }

    /// <summary>Shows the new unit when any unit of the party has line of sight to it.</summary>
    public void UpdateUnitVisibility(UnitQor newUnit)
    {
        if (!newUnit.Exists() || !newUnit.occupiedTile.Exists())
            return;
        foreach (UnitQor unit in UnitControl.GetAllUnit())
        {
            if (unit.Exists() && unit.factionID == 0 && unit.occupiedTile.Exists()
                && GridManager.IsInLOS(unit.occupiedTile.pos, newUnit.occupiedTile.pos))
                newUnit.SetToVisible();
        }
    }
}
