namespace Game.BattleUI;

/// <summary>
/// Shows one of a row of prepared hero models, the one the selection screen points at, and spawns a switch effect at
/// every change. The effect's copies go by themselves (the content's template removes itself).
/// </summary>
public class CharacterViewer : Behaviour
{
    public GameObject?[] characters = Array.Empty<GameObject?>();
    public Transform? switchEffectPosition;
    public GameObject? switchEffect;

    public void SwitchCharacter(int charNum)
    {
        if (characters.Length == 0)
            return;
        // An index beyond the models (a shorter list than the heroes') changes nothing.
        if (charNum < 0 || charNum >= characters.Length)
            return;
        foreach (var model in characters)
            if (model.Exists())
                model.SetActive(false);
        if (switchEffect.Exists() && switchEffectPosition.Exists())
            EngineObject.Instantiate(switchEffect, switchEffectPosition.position, Quaternion.identity);
        var shown = characters[charNum];
        if (shown.Exists())
            shown.SetActive(true);
    }
}
