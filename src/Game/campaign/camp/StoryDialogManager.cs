namespace Game.Campaign;

/// <summary>
/// A sequence of story dialogs: each Next closes the open dialog and opens the following one; Next after the last
/// leaves through <see cref="levelLoad"/>. The scene opens the first dialog itself.
/// </summary>
public class StoryDialogManager : Behaviour
{
    public List<UIUpgrades?> dialogWindows = new();
    public int dialogSeqNum;
    public LoadSpecifiedLevel? levelLoad;

    readonly ReferenceCheck check = new();

    public void OnClickNext()
    {
        if (dialogSeqNum < dialogWindows.Count)
        {
            Dialog(dialogSeqNum)?.CloseUI();
            dialogSeqNum++;
            if (dialogSeqNum < dialogWindows.Count)
            {
                Dialog(dialogSeqNum)?.OpenUI();
                return;
            }
        }
        if (check.IsSet(this, levelLoad, nameof(levelLoad)))
            levelLoad.CallClickButton();
    }

    UIUpgrades? Dialog(int index)
    {
        var dialog = dialogWindows[index];
        if (dialog.Exists())
            return dialog;
        check.Report(this, nameof(dialogWindows) + "[" + index + "]");
        return null;
    }
}
