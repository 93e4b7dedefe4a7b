namespace Game.Campaign;

/// <summary>The wipe: deletes every key of the preferences store (all slots, the active slot, options, flags, team points).</summary>
public class DeletePrefs : Behaviour
{
    public void OnClick() => Prefs.DeleteAll();
}
