namespace Game.Battle;

// The battle loop: battle start, end of turn and hand-over, new rounds, the outcome, player factions, messages and the
// scene exits.
public partial class GameControlQor
{
    /// <summary>Placement is over: the battle starts. Reported by several placement paths; the battle starts once.</summary>
    public static void UnitPlacementCompleted()
    {
        if (battleStartRaised || onBattleStartE == null)
            return;
        battleStartRaised = true;
        onBattleStartE.Invoke();
    }

    public static void OnNewRound()
    {
        if (roundCounter == 0)
            ResetTurnID();
        roundCounter += 1;
        unitSwitchingLocked = false;
        handOverPending = true;
        if (!instance.Exists())
            return;
        instance.unitsKilledInTurn = 0;
        instance.StartCoroutine(instance.NewRoundRoutine());
    }

    IEnumerator NewRoundRoutine()
    {
        yield return null;
        if (battleEnded)
        {
            Debug.Log("Game has Ended - YORB CODE");
            yield break;
        }
        if (CameraControl.instance.Exists())
            CameraControl.instance.performZoomBack = true;
        yield return new WaitForSeconds(newRoundCD * 0.25f);

        HoldAction(afterFault: () => StartCoroutine(NextTurnRoutine()));
        UITesk? ui = UITesk.instance.Exists() ? UITesk.instance : null;
        if (ui != null && ui.invManager.Exists())
            ui.invManager.UpdateUnitStats();
        if (ui != null && ui.speedManager.Exists())
            ui.speedManager.ResetSpeedNormal();
        if (ui != null && ui.fastForwardButton.Exists() && ui.fastForwardTween.Exists())
            ui.fastForwardTween.PlayReverse();
        if (roundCounter > 1 && ui != null && ui.roundCtrBox.Exists() && ui.roundLbl.Exists())
        {
            ui.roundCtrBox.OpenUI();
            ui.roundLbl.text = "Round " + roundCounter;
        }
        onNewRoundE?.Invoke(roundCounter);
        yield return new WaitForSeconds(newRoundCD);

        if (roundCounter > 1 && ui.Exists() && ui.roundCtrBox.Exists())
            ui.roundCtrBox.CloseUI();
        if (patrolManager.Exists() && enablePatrols)
        {
            patrolManager.unitsArrivedThisTurn = false;
            patrolManager.CheckPatrol();
        }
        if (ui.Exists() && ui.lootMgr.Exists())
        {
            int drops = Random.Range(0, 2);
            Debug.Log("Loot drops this round: " + drops);
            for (int i = 0; i < drops; i++)
            {
                yield return new WaitForSeconds(0.5f);
                if (ui.Exists() && ui.lootMgr.Exists())
                    ui.lootMgr.DropLoot();
            }
        }
        if (leverManager.Exists() && leverManager.doorAnimation.Exists() && !leverManager.doorOpened)
            leverManager.CheckLeverStatus();
        if (ui.Exists())
            ui.EnableStartButton();

        ReleaseAction();
        StartCoroutine(NextTurnRoutine());
        yield return null;
    }

    IEnumerator NextTurnRoutine()
    {
        yield return null;
        handOverPending = false;
        if (onNextTurnE == null)
            Debug.LogError("Error - YORB - OnNextTurnE is NULL!");
        else
            onNextTurnE.Invoke();
    }

    /// <summary>
    /// Ends the turn in progress; nothing once the battle is decided, and nothing while the turn is already being
    /// handed on or a round opens, so each turn ends once.
    /// </summary>
    public static void OnEndTurn()
    {
        if (IsBattleDecided() || !instance.Exists())
            return;
        if (handOverPending)
        {
            Debug.Log("End of turn asked while the turn is being handed on: ignored");
            return;
        }
        handOverPending = true;
        instance.StartCoroutine(instance.EndTurnRoutine());
    }

    static bool IsBattleDecided() => battleEnded || (instance.Exists() && instance.allHostilesDestroyed);

    IEnumerator EndTurnRoutine()
    {
        yield return null;
        if (IsBattleDecided())
            yield break;

        if (!IsPlayerTurn())
        {
            yield return new WaitForSeconds(0.1f);
            // A death during the wait may have decided the battle: a decided battle is never saved as in progress.
            if (IsBattleDecided())
                yield break;
            // The slot points at the battle only once the file holds it, so a kill never leaves the two out of step.
            if (UITesk.instance.Exists() && UITesk.instance.saveMgr.Exists() && UITesk.instance.saveMgr.SaveBattleInProgress())
            {
                var slot = SlotKeys.active;
                Prefs.SetInt(slot.isBattleInProgress, 1);
                Prefs.SetString(slot.battleLevelInProgress, SceneManager.GetActiveScene().name);
                Prefs.Save();
            }
        }

        if (!battleLoadedFromSave)
            TestOutcome();
        if (IsBattleDecided())
            yield break;

        ObjectiveManager? objectives = UITesk.instance.Exists() ? UITesk.instance.objectMgr : null;
        if (!battleLoadedFromSave && objectives.Exists() && objectives.hasSpecialObjective)
        {
            // A death during either wait may decide the battle first; the objective then decides nothing.
            if (objectives.CheckIfLossConditionMet())
            {
                objectives.DisplayWinLossObjectives();
                yield return new WaitForSeconds(2.5f);
                if (!IsBattleDecided())
                    BattleEnded(1);
                yield break;
            }
            if (objectives.CheckIfWinConditionMet())
            {
                yield return new WaitForSeconds(1f);
                if (IsBattleDecided())
                    yield break;
                allHostilesDestroyed = true;
                RunPlayerVictory();
                yield break;
            }
        }

        HandOver();
    }

    /// <summary>Defeat when the player's faction has no essential unit alive, else victory when no other faction has.</summary>
    void TestOutcome()
    {
        int playerFaction = GetPlayerFactionID();
        int playerCount = 0;
        int enemyCount = 0;
        foreach (UnitQor unit in FindObjectsOfType<UnitQor>())
        {
            if (unit.isNonEssential || unit.HP < 1)
                continue;
            if (unit.factionID == playerFaction)
                playerCount++;
            else
                enemyCount++;
        }

        if (playerCount == 0)
        {
            BattleEnded(1);
        }
        else if (enemyCount == 0)
        {
            allHostilesDestroyed = true;
            RunPlayerVictory();
        }
    }

    /// <summary>
    /// The player's victory: the widget interface's area-cleared step, which ends the battle; a scene played through
    /// the immediate-mode interface has no such step, so the battle ends here with faction 0 as the winner.
    /// </summary>
    public static void RunPlayerVictory()
    {
        if (UITesk.instance.Exists())
            UITesk.instance.ShowLeaveLevelButton();
        else if (UI.instance.Exists())
            BattleEnded(0);
    }

    void HandOver()
    {
        if (moveOrder == _MoveOrder.Free)
            unitSwitchingLocked = false;

        switch (turnMode)
        {
            case _TurnMode.FactionAllUnitPerTurn:
                if (moveOrder != _MoveOrder.Free && !UnitControl.AllUnitInFactionMoved(turnID))
                {
                    handOverPending = false;
                    UnitControl.OnNextUnit();
                }
                else
                    MoveToNextTurn();
                break;
            case _TurnMode.FactionSingleUnitPerTurnSingle:
                MoveToNextTurn();
                break;
            case _TurnMode.FactionSingleUnitPerTurnAll:
                HandOverSingleUnitAll();
                break;
            default:
                StartCoroutine(NextTurnRoutine());
                break;
        }
    }

    void HandOverSingleUnitAll()
    {
        if (UnitControl.AllUnitInAllFactionMoved())
        {
            GridManager.Deselect();
            ResetTurnID();
            OnNewRound();
            return;
        }

        NextTurnID();
        int retries = 0;
        while (UnitControl.AllUnitInFactionMoved(turnID))
        {
            if (retries == totalFactionInGame + 1)
            {
                handOverPending = false;
                Debug.LogError("error, no available faction");
                return;
            }
            NextTurnID();
            retries++;
        }
        StartCoroutine(NextTurnRoutine());
    }

    public static void NextTurnID()
    {
        turnID += 1;
        turnIDLoop += 1;
        if (turnID >= totalFactionInGame)
            turnID = 0;
    }

    public static void ResetTurnID()
    {
        int playerTurnID = UnitControl.GetPlayerFactionTurnID();
        turnID = playerTurnID < 0 ? 0 : playerTurnID;
        turnIDLoop = 1;
    }

    /// <summary>Hands the turn to the next faction still in the battle; a new round once every faction has had its turn.</summary>
    public static void MoveToNextTurn()
    {
        GridManager.Deselect();
        do
        {
            NextTurnID();
            if (turnIDLoop > totalFactionInGame)
            {
                turnIDLoop = 1;
                OnNewRound();
                return;
            }
        } while (!UnitControl.IsFactionStillActive(turnID));

        if (instance.Exists())
            instance.StartCoroutine(instance.NextTurnRoutine());
    }

    /// <summary>A unit has used up its turn.</summary>
    public void UnitActionDepleted()
    {
        if (turnMode != _TurnMode.FactionAllUnitPerTurn)
            OnEndTurn();
        else if (playerFactionTurnID.Contains(turnID) && !UnitControl.AllUnitInFactionMoved(turnID))
            UnitControl.SwitchToNextUnit();
    }

    /// <summary>Ends the battle with its winner; only the first call counts.</summary>
    public static void BattleEnded(int vicFactionID)
    {
        if (battleEnded)
            return;
        battleEnded = true;
        if (instance.Exists() && instance.playerFactionID.Contains(vicFactionID))
        {
            GainPoint(instance.winPointReward);
            if (instance.loadMode == _LoadMode.UsePersistantData)
                GlobalStatsQor.GainPlayerPoint(instance.pointGain);
        }
        onBattleEndE?.Invoke(vicFactionID);
    }

    public static bool IsPlayerTurn()
    {
        if (!playerFactionExisted)
        {
            Debug.LogError("YORB ERROR - Player Faction Does not Exist!");
            return false;
        }
        if (GetTurnMode() == _TurnMode.SingleUnitPerTurn)
        {
            UnitQor? unit = UnitControl.selectedUnit;
            return unit.Exists() && IsPlayerFaction(unit.factionID);
        }
        return playerFactionTurnID.Contains(turnID);
    }

    public static bool IsPlayerFaction(int ID) => instance.Exists() && instance.playerFactionID.Contains(ID);

    public static bool IsHotSeatMode() => instance.Exists() && instance.hotseat;

    public static List<int> GetPlayerFactionIDS() => instance.Exists() ? instance.playerFactionID : new List<int>();

    /// <summary>The player faction acting at the current turn ID, or -1 when the turn is not the player's.</summary>
    public static int GetCurrentPlayerFactionID()
    {
        if (!instance.Exists())
            return -1;
        int count = Mathf.Min(playerFactionTurnID.Count, instance.playerFactionID.Count);
        for (int k = 0; k < count; k++)
        {
            if (playerFactionTurnID[k] == turnID)
                return instance.playerFactionID[k];
        }
        return -1;
    }

    public static int GetPlayerFactionID() =>
        instance.Exists() && instance.playerFactionID.Count > 0 ? instance.playerFactionID[0] : 0;

    public static void DisplayMessage(string msg) => onGameMessageE?.Invoke(msg);

    public void ShowGlobalMessage(string msgText) => onGameMessageE?.Invoke(msgText);

    /// <summary>After a won level: records the campaign progress and goes back to the camp.</summary>
    public static void UpdateCompletionAndReturnToCamp()
    {
        ProgressManager? progress = PrepareExit();
        if (progress == null)
            return;

        var slot = SlotKeys.active;
        if (progress.isBonusLevel)
            Prefs.SetString(slot.ExtraMissionCompleted(progress.bonusNum), "true");
        else
            WriteLevelProgress(progress, slot);

        Prefs.SetString(SlotKeys.levelToLoad, instance!.mainMenu);
        Debug.Log("Got to the loading level bit without crash");
        instance.LoadThroughFade("ZQ-Loading Scene Start Music");
    }

    /// <summary>After a won level: records the campaign progress and goes on to the next scene.</summary>
    public static void LoadNextScene()
    {
        ProgressManager? progress = PrepareExit();
        if (progress == null)
            return;

        if (!progress.isBonusLevel)
            WriteLevelProgress(progress, SlotKeys.active);

        Prefs.SetString(SlotKeys.levelToLoad, instance!.nextScene);
        Debug.Log("Got to the loading level bit without crash");
        instance.LoadThroughFade("Loading Scene");
    }

    public static void LoadMainMenu()
    {
        Time.timeScale = 1f;
        if (!instance.Exists() || instance.mainMenu == "")
            return;
        Prefs.SetString(SlotKeys.levelToLoad, instance.mainMenu);
        instance.LoadThroughFade("Loading Scene");
    }

    /// <summary>The common first steps of the exits after a won level; the progress manager, or none to stop.</summary>
    static ProgressManager? PrepareExit()
    {
        Time.timeScale = 1f;
        if (!instance.Exists() || instance.nextScene == "")
            return null;

        ProgressManager? progress = GameObject.Find("ProgressManager")?.GetComponent<ProgressManager>();
        if (progress == null)
        {
            Debug.LogError("Error - Progress Manager is null");
            return null;
        }

        if (progress.isFinalQuestLevel)
            progress.OverrideNextLevel();
        else
            Debug.Log("Not the final level of this quest");
        return progress;
    }

    static void WriteLevelProgress(ProgressManager progress, SlotKeys slot)
    {
        Prefs.SetString(slot.levelInProgress, instance!.nextScene);
        Prefs.SetString(slot.activeQuestNumCopy, Prefs.GetString(slot.nextActiveQuestNum));
        string levelsKey = slot.campaignLevelsAvailable;
        if (progress.questNumZQ > 0 && progress.isZQ && progress.questNumZQ >= Prefs.GetInt(levelsKey))
            Prefs.SetInt(levelsKey, progress.questNumZQ + 1);
    }

    void LoadThroughFade(string loadingScene) =>
        SceneHandOver.Leave(this, UITesk.instance.Exists() ? UITesk.instance.fadeOutScreen : null, loadingScene, flush: false);
}
