using System.Globalization;

namespace Game.Units;

// Waking and starting, difficulty scaling, the per-round upkeep, action-point gains and selection.
public partial class UnitQor
{
    static readonly Color statusColour = new(0.6f, 1f, 0f, 1f);
    static readonly Color apGainColour = new(0f, 0f, 1f, 1f);
    static readonly Color partyRingColour = new(0f, 0.9f, 0f, 0.8f);
    static readonly Color hostileRingColour = new(0.9f, 0f, 0f, 0.8f);
    static readonly Color panicRingColour = new(1f, 0.92f, 0.016f, 0.8f);

    protected override void Awake()
    {
        thisT = transform;
        thisObj = gameObject;
        unitNum = 100;
        playSelectSounds = true;
        baseMovementRange = movementRange;
        baseAttackRangeMax = attackRangeMax;
        baseCourage = courage;
        baseIntimidation = intimidation;
        unitIndicator = GetComponentInChildren<ParticleSystem>();
        var xpObject = GameObject.FindWithTag("XPManager");
        if (xpObject.Exists())
            xpMgr = xpObject.GetComponent<XPManager>();
        animationQor = GetComponent<UnitQorAnimation>();
        audioQor = GetComponent<UnitQorAudio>();
    }

    protected override void Start()
    {
        if (Prefs.GetString("PersistantCorpses") == "false")
            alwaysHideCorpse = true;

        SetUpNavigation();

        if (!unitIndicator.Exists())
            Debug.Log("unitIndicator is null");
        AssignUnitIndicatorColour();

        if (!GameControlQor.IsPlayerFaction(factionID))
            AdjustStatsForDifficulty();
        if (factionID != GameControlQor.GetPlayerFactionID())
            stun = stunIfNotPlayerFaction ? 1 : 0;

        if (GameControlQor.IsPlayerFaction(factionID))
            thisObj.layer = LayerManager.GetLayerUnit();
        else
            SetVisibilityFromLineOfSight();

        if (GameControlQor.IsPlayerFaction(factionID))
            InitPerkBonus();

        var restoring = IsRestoringBattle();
        if (!restoring)
            HP = fullHP + (int)bonusHP;
        if (!restoring && (GameControlQor.FullAPOnStart() || GameControlQor.FullAPOnNewRound()) && !spawnedInGame)
            GainAP(fullAP + (int)bonusAP);

        turnPriority = Math.Max(1, turnPriority);

        // The party's heroes get theirs when their stored statistics are applied; a battle played through the
        // immediate-mode interface has no experience manager to apply them, so they get them now.
        if (factionID != GameControlQor.GetPlayerFactionID() || spawnedInGame || UI.instance.Exists())
            InitAbility();

        InitShootPoint();
        if (!turretObject.Exists())
            turretObject = thisT;
        activeAbilityPendingTarget = null;

        if (spawnedInGame)
            AP = 0;
    }

    protected override void OnEnable()
    {
        GameControlQor.onBattleStartE += OnBattleStart;
        GameControlQor.onNewRoundE += OnNewRound;
        GameControlQor.onNextTurnE += OnNextTurn;
        onNewPositionE += OnCheckFogOfWar;
        onUnitDestroyedE += OnCheckFogOfWar;
        PerkManagerQor.onPerkUnlockE += OnPerkUnlock;
    }

    protected override void OnDisable()
    {
        GameControlQor.onBattleStartE -= OnBattleStart;
        GameControlQor.onNewRoundE -= OnNewRound;
        GameControlQor.onNextTurnE -= OnNextTurn;
        onNewPositionE -= OnCheckFogOfWar;
        onUnitDestroyedE -= OnCheckFogOfWar;
        PerkManagerQor.onPerkUnlockE -= OnPerkUnlock;
    }

    /// <summary>A party unit takes up the bonuses of a perk meant for every unit or for its own template.</summary>
    public void OnPerkUnlock(PerkQor perk)
    {
        if (!GameControlQor.IsPlayerFaction(factionID))
            return;
        if (perk.applyToAllUnit || perk.unitPrefabID.Contains(prefabID))
            InitPerkBonus();
    }

    // The agent only steers moves; at rest the obstacle keeps other agents out. Sizes are authored for scale 1.
    void SetUpNavigation()
    {
        agent = GetComponent<NavMeshAgent>();
        obs = GetComponent<NavMeshObstacle>();
        if (!agent.Exists() || !obs.Exists())
            return;
        agent.enabled = false;
        obs.enabled = false;
        var scale = thisT.localScale;
        obs.center = Divide(new Vector3(0f, 1f, 0f), scale);
        obs.size = Divide(new Vector3(0.75f, 2.5f, 0.75f), scale);
        obs.enabled = true;
    }

    static Vector3 Divide(Vector3 value, Vector3 by) => new(value.x / by.x, value.y / by.y, value.z / by.z);

    // A saved battle being restored keeps the hit and action points it was saved with.
    static bool IsRestoringBattle() =>
        Prefs.GetInt(SlotKeys.active.isBattleInProgress) == 1;

    /// <summary>Scales a computer unit to the stored difficulty, once; skipped in scenes without a faction switcher.</summary>
    public void AdjustStatsForDifficulty()
    {
        var switcher = UITesk.instance.Exists() ? UITesk.instance.factionSwitcher : null;
        if (!switcher.Exists() || statsAdjustedForDifficulty || switcher.sideSwitchers.Contains(this))
            return;

        if (Prefs.GetString("DifficultyText") == "")
        {
            Prefs.SetFloat("DifficultyValue", 0.5f);
            Prefs.SetString("DifficultyText", "Normal");
        }

        var restoring = IsRestoringBattle();
        var v = Prefs.GetFloat("DifficultyValue");
        if (v == 0f)
        {
            ShiftCritAndDodge(-0.35f, low: 0f);
            ShiftHit(-0.35f, low: 0.05f);
            damageReduc = 0;
            fullHP /= 2;
            HP = fullHP;
            if (factionID == GameControlQor.GetPlayerFactionID())
            {
                attMelee = Math.Min(2f, attMelee + 0.25f);
                attRange = Math.Min(2f, attRange + 0.25f);
            }
        }
        else if (v == 0.25f)
        {
            ShiftCritAndDodge(-0.15f, low: 0f);
            ShiftHit(-0.15f, low: 0.1f);
            damageReduc = Math.Min(damageReduc, 2);
            fullHP = (int)(fullHP / 1.5f);
            HP = fullHP;
        }
        else if (v == 0.75f)
        {
            ShiftCritAndDodge(0.15f, high: 1f);
            ShiftHit(0.25f, high: 2f);
            fullHP = (int)(2f * fullHP);
            if (!restoring)
                HP = fullHP;
        }
        else if (v == 1f)
        {
            ShiftCritAndDodge(0.25f, high: 1f);
            ShiftHit(0.4f, high: 2f);
            fullHP = (int)(3f * fullHP);
            if (!restoring)
                HP = fullHP;
        }
        else if (!restoring)
        {
            HP = fullHP;
        }

        statsAdjustedForDifficulty = true;
    }

    void ShiftCritAndDodge(float by, float low = float.MinValue, float high = float.MaxValue)
    {
        criticalMelee = Shift(criticalMelee, by, low, high);
        criticalRange = Shift(criticalRange, by, low, high);
        critDef = Shift(critDef, by, low, high);
        defend = Shift(defend, by, low, high);
    }

    void ShiftHit(float by, float low = float.MinValue, float high = float.MaxValue)
    {
        attMelee = Shift(attMelee, by, low, high);
        attRange = Shift(attRange, by, low, high);
    }

    static float Shift(float value, float by, float low, float high) => Math.Min(high, Math.Max(low, value + by));

    /// <summary>The per-round upkeep: counters and flags, then regeneration and action points for the round.</summary>
    public void OnNewRound(int roundCounter)
    {
        hasShownAPGainThisTurn = false;

        if (spawnedInGame && spawnedLastDuration > 0)
        {
            spawnedLastDuration -= 1;
            if (spawnedLastDuration == 0)
                Expire();
        }

        ClearAllFlag();
        AssignUnitIndicatorColour();

        var fullRefill = fullAP + (int)bonusAP;
        if (roundCounter > 1)
        {
            if (HP >= 1)
            {
                var gain = CalculateHPGainPerTurn() + CalculateHPDamagePerTurn();
                if (gain >= 1)
                    ApplyHeal(gain);
                else if (gain < 0)
                    _ApplyDamage(-gain);
            }

            UpdateAttackerList();

            if (GameControlQor.FullAPOnNewRound())
            {
                GainAP(fullRefill);
                return;
            }
            if (isPanicked || isBerserk || HP < 1)
                return;
            var drawn = Random.Range(GetAPGainMin(), GetAPGainMax());
            if (drawn != 0)
                GainAP(drawn);
        }
        else if (GameControlQor.FullAPOnStart() || GameControlQor.FullAPOnNewRound())
        {
            GainAP(fullRefill);
        }
    }

    /// <summary>Gives the unit its moves, attacks and counter-attacks for the new turn and clears its turn flags.</summary>
    public void ClearAllFlag()
    {
        moveRemain = GetUnitMovePerTurn() + (int)bonusMovePerTurn;
        attackRemain = GetUnitAttackPerTurn() + (int)bonusAttackPerTurn;
        counterAttackRemain = counterPerTurn + (int)bonusCounterPerTurn;
        moved = false;
        attacked = false;
        abilityTriggered = false;
        actionQueued = 0;
    }

    /// <summary>
    /// Adds action points, within 0 and the effective full AP. Under the per-attack rule enough AP frees the unit to
    /// attack again. Within a round only the gains after the first are floated.
    /// </summary>
    public void GainAP(int val)
    {
        var full = fullAP + (int)bonusAP;
        if (AP < full && GameControlQor.roundCounter != 0)
        {
            if (hasShownAPGainThisTurn)
                Float(val.ToString(CultureInfo.InvariantCulture), apGainColour);
            hasShownAPGainThisTurn = true;
        }

        AP = Mathf.Clamp(AP + val, 0, full);

        if (GameControlQor.AttackAPCostRule() == _AttackAPCostRule.PerAttack)
        {
            var cost = GetAPCostAttack();
            if (AP > cost)
            {
                attacked = false;
                if (cost >= 1)
                    attackRemain = AP / cost;
            }
        }
    }

    /// <summary>Selects the unit: status feedback for the player's units, AP-limited counts, then the selected event.</summary>
    public void Select()
    {
        if (GameControlQor.IsPlayerFaction(factionID))
        {
            YorbTestForVisible();
            if (audioQor.Exists())
                audioQor.PlaySelect(false, false, playSelectSounds);
        }
        if (GameControlQor.IsPlayerFaction(factionID) && playSelectSounds)
        {
            if (occupiedTile.Exists())
                GridManager.ShowPlaySelectParticle(occupiedTile);
            if (UITesk.instance.Exists())
                UITesk.instance.HideUndoMoveButton();
            if (HP > 0 && SelectStatus() is { } status)
                Float(status, statusColour);
        }

        if (GameControlQor.MovementAPCostRule() == _MovementAPCostRule.PerTile && GetUnitAPCostMove() > 0)
            RefreshMaxMoveRange();
        if (GameControlQor.AttackAPCostRule() == _AttackAPCostRule.PerAttack
            && GetAPCostAttack() > 0)
            RefreshMaxAttack();

        onUnitSelectedE?.Invoke(this);
    }

    string? SelectStatus()
    {
        if (stun > 0)
            return "Stunned";
        if (CheckIfSuppressed())
            return "Panic";
        if (GetMovementDisabled() > 0)
            return "Move Disabled";
        if (GetAbilityDisabled() > 0)
            return "Abilities Disabled";
        return null;
    }

    public void Deselect() => onUnitDeselectedE?.Invoke();

    /// <summary>
    /// Moves the unit may still make this turn, from its action points. A move that costs nothing (a perk can bring
    /// the cost to 0 or below) puts no limit from action points, so the movement range is left as it is.
    /// </summary>
    public void RefreshMaxMoveRange()
    {
        if (movementDisabled != 0 || stun > 0)
        {
            moved = true;
            movementRange = 0;
            return;
        }
        moved = false;
        var cost = GetAPCostMove();
        if (cost > 0)
            movementRange = AP / cost;
    }

    /// <summary>
    /// Attacks the unit may still make this turn, from its action points. An attack that costs nothing puts no limit
    /// from action points, so the attack counts are left as they are.
    /// </summary>
    public void RefreshMaxAttack()
    {
        var cost = GetAPCostAttack();
        if (cost > 0)
        {
            attackPerTurn = AP / cost;
            attackRemain = AP / cost;
        }
        if (attackRemain >= 1)
            attacked = false;
    }

    /// <summary>Acts as a tap on the unit's tile; for a computer unit also fills the enemy stat button.</summary>
    public void SimulateClickOnCharacter()
    {
        var control = GameControlQor.instance;
        if (!control.Exists())
            Debug.Log("Error - GameControlQor is Null???");
        else if (!control.hasPlayedIntroVoiceClip)
        {
            control.hasPlayedIntroVoiceClip = true;
            PlayEnteringCue();
        }

        if (occupiedTile.Exists())
            occupiedTile.OnTouchMouseDown();
        else
            Debug.Log("Error - occupied tile is null");

        if (factionID == GameControlQor.GetPlayerFactionID())
            return;
        var ui = UITesk.instance;
        if (ui.Exists())
            ui.ShowEnemyStatButton();
        var grid = GridManager.instance;
        if (grid.Exists())
        {
            grid.selectedEnemyUnit = this;
            grid.highlightedTile = occupiedTile;
        }
        if (ui.Exists() && ui.enemyStatButtonPortrait.Exists())
        {
            ui.enemyStatButtonPortrait.spriteName = iconName;
            ui.RefreshEnemyStatButton();
        }
    }

    // One of the party remarks on entering the area, on the first tap of the battle.
    static void PlayEnteringCue()
    {
        var party = UnitControl.GetAllUnitsOfFaction(0);
        if (party.Count == 0)
            return;
        var speaker = party[Random.Range(0, party.Count)];
        if (speaker.audioQor.Exists())
            speaker.audioQor.playEnteringDungeon();
    }

    public bool IsControllable() => factionID == GameControlQor.GetCurrentPlayerFactionID();

    /// <summary>Ends the unit's turn: clears the selection and reports the turn used up.</summary>
    public void EndUnitTurn()
    {
        GridManager.Deselect();
        onTurnDepletedE?.Invoke();
    }

    /// <summary>True when the unit has nothing left to do this turn.</summary>
    public bool IsAllActionCompleted()
    {
        var movePaid = GameControlQor.MovementAPCostRule() != _MovementAPCostRule.None;
        var attackPaid = GameControlQor.AttackAPCostRule() != _AttackAPCostRule.None;
        if (movePaid && attackPaid && AP < 1)
            return true;
        if (movePaid && AP <= 0)
            moved = true;
        if (AP <= 0)
        {
            if (attackPaid)
                attacked = true;
            if (moved && attacked)
                return true;
        }

        var abilityAfterAttack = GameControlQor.AllowAbilityAfterAttack();
        var moveAfterAttack = GameControlQor.AllowMovementAfterAttack();
        var noAbilityLeft = IsAllAbilityDisabled() || !GameControlQor.IsPlayerFaction(factionID);
        if (abilityAfterAttack && moveAfterAttack)
            return attacked && moved && noAbilityLeft;
        if (moveAfterAttack)
            return moved && attacked;
        if (abilityAfterAttack)
            return attacked && noAbilityLeft;
        return attacked;
    }

    /// <summary>Colours the ground ring by side (green for the party's faction, red for any other), yellow in panic.</summary>
    public void AssignUnitIndicatorColour()
    {
        if (unitIndicator.Exists())
            unitIndicator.startColor = factionID == 0 ? partyRingColour : hostileRingColour;
        if (HP <= 0 || !CheckIfSuppressed())
            return;
        Float("Panic", statusColour);
        if (unitIndicator.Exists())
            unitIndicator.startColor = panicRingColour;
    }

    /// <summary>Floats a status text above the unit, unless it is a computer unit hidden by fog of war.</summary>
    public void ShowUnitStatusMessage(string msgText)
    {
        if (thisObj.layer != LayerManager.GetLayerUnitAIInvisible())
            Float(msgText, statusColour);
    }

    /// <summary>Drops the muzzles that no longer exist; a unit left with none shoots from itself.</summary>
    public void InitShootPoint()
    {
        shootPoints = shootPoints.Where(point => point.Exists()).ToList();
        if (shootPoints.Count == 0)
            shootPoints.Add(thisT);
    }

    void Float(string text, Color colour) => new EffectOverlay(thisT.position + new Vector3(0f, 0.5f, 0f), text, colour);
}
