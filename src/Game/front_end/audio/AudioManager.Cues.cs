namespace Game.FrontEnd;

// The battle's cues: won or lost after the battle ends, new round, failed action.
public partial class AudioManager
{
    // The final cue waits for the battle-end panel to come up.
    const float finalCueDelay = 4f;

    /// <summary>Handler of the battle's end: the won cue when the player has won (or no player side plays), else the lost cue.</summary>
    public void OnGameOver(int vicFactionID)
    {
        bool won = !GameControlQor.playerFactionExisted || GameControlQor.IsPlayerFaction(vicFactionID);
        StartCoroutine(PlayFinalAudio(won, finalCueDelay));
    }

    /// <summary>Handler of a new round: the new-round cue in every round but the first.</summary>
    public static void PlayNewRoundSound(int round)
    {
        if (instance.Exists() && instance.newRoundSound != null && GameControlQor.roundCounter != 1)
            PlaySound(instance.newRoundSound);
    }

    public static void PlayGameWonSound() => PlayCue(instance.Exists() ? instance.gameWonSound : null);

    public static void PlayGameLostSound() => PlayCue(instance.Exists() ? instance.gameLostSound : null);

    public static void PlayActionFailedSound() => PlayCue(instance.Exists() ? instance.actionFailedSound : null);

    static void PlayCue(AudioClip? clip)
    {
        if (clip != null)
            PlaySound(clip);
    }

    IEnumerator PlayFinalAudio(bool won, float delayTime)
    {
        yield return new WaitForSeconds(delayTime);
        if (won)
            PlayGameWonSound();
        else
            PlayGameLostSound();
    }
}
