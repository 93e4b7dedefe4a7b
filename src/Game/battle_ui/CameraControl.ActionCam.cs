namespace Game.BattleUI;

// The action shot: the action camera framing an attack from beside the attacker until the action completes.
public partial class CameraControl
{
    /// <summary>
    /// Starts the action shot between the two tiles when the camera exists and the action camera has a chance (the
    /// player's option gives it one); returns at once. A shot asked for while one runs is ignored, so it cannot be doubled.
    /// </summary>
    public static void ActionCam(Tile attacker, Tile target)
    {
        if (instance.Exists() && !instance.actionCamActivated && GameControlQor.GetActionCamFrequency() > 0f)
            instance.StartCoroutine(instance.ActionCamRoutine(attacker, target));
    }

    IEnumerator ActionCamRoutine(Tile attacker, Tile target)
    {
        var ui = UITesk.instance;
        if (ui.Exists())
        {
            ui.TempDisableUnitOverlay();
            ui.YorbHideHUD();
        }
        enableTouchZoom = false;
        enableTouchPan = false;
        enableTouchRotate = false;
        actionCamActivated = true;
        UnitQor.onActionCompletedE += OnActionCompleted;
        actionInProgress = true;

        if (actionCam.Exists() && actionCamDummyT.Exists() && attacker.Exists() && target.Exists())
        {
            actionCamDummyT.position = attacker.unit.Exists() ? attacker.unit.GetTargetT().position : attacker.pos;
            actionCamDummyT.LookAt(target.transform);
            float side = Random.Range(-2f, 2f) > 0f ? 1.5f : -1.5f;
            Vector3 offset = new Vector3(side, 2f, -5f).normalized * actionCamDistance;
            actionCam.transform.position = actionCamDummyT.TransformPoint(offset);
            actionCam.transform.LookAt(target.transform);
            actionCam.enabled = true;
            if (mainCam.Exists())
                mainCam.enabled = false;
            if (ui.Exists())
                ui.YorbHideHUD();
        }

        while (actionInProgress && !stopActionCam)
            yield return null;
        if (!stopActionCam)
            yield return new WaitForSeconds(actionCamDelay);

        if (actionCam.Exists())
            actionCam.enabled = false;
        if (mainCam.Exists())
            mainCam.enabled = true;
        actionCamActivated = false;
        stopActionCam = false;
        enableTouchPan = true;
        if (ui.Exists())
        {
            ui.TempReEnableUnitOverlay();
            ui.YorbShowHUD();
        }
        if (UnitControl.selectedUnit.Exists())
            UnitControl.selectedUnit.SimulateClickOnCharacter();
        else
            Debug.Log("Active character is null after action cam enabled");
    }

    /// <summary>Ends a running shot early; the player's C key asks for it.</summary>
    public static void StopActionCam()
    {
        if (instance.Exists() && instance.actionCamActivated)
            instance.stopActionCam = true;
    }

    void OnActionCompleted(UnitQor unit)
    {
        UnitQor.onActionCompletedE -= OnActionCompleted;
        StartCoroutine(ClearActionInProgress());
    }

    IEnumerator ClearActionInProgress()
    {
        yield return new WaitForSeconds(actionCompletedDelay);
        actionInProgress = false;
    }
}
