namespace Game.FrontEnd;

/// <summary>
/// The scene's four mixer groups, on the object "AudioMixManager": the sound manager routes its music source, pool
/// sources and footsteps into them, and menu clips go to the effects group. A group left unset routes nothing.
/// </summary>
public class AudioMixMgr : Behaviour
{
    public const string objectName = "AudioMixManager";

    public AudioMixerGroup? musicGrp;
    public AudioMixerGroup? sfxGrp;
    public AudioMixerGroup? voiceGrp;
    public AudioMixerGroup? moveGrp;

    /// <summary>The mixer of the scene object named "AudioMixManager"; none when the scene has no such object.</summary>
    public static AudioMixMgr? OfScene() => GameObject.Find(objectName)?.GetComponent<AudioMixMgr>();

    /// <summary>Routes the source to the group when both the mixer and that group are there; otherwise it keeps its group.</summary>
    public static void Route(AudioSource source, AudioMixMgr? mixer, Func<AudioMixMgr, AudioMixerGroup?> group)
    {
        if (mixer.Exists() && group(mixer) is { } chosen)
            source.outputAudioMixerGroup = chosen;
    }
}
