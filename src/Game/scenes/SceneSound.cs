namespace Game.Content;

/// <summary>
/// The sound and start-up parts every scene of the game carries: the mixer object "AudioMixManager" with its four
/// groups, the sound manager (a battle's with its playlist and cues), the quality manager, and in the menus the
/// persistent menu theme and the buttons' click. The clips are in the "Audio/" templates.
/// </summary>
public static class SceneSound
{
    public const string battleSoundPath = "Audio/BattleSound";
    public const string menuMusicPath = "Audio/MenuMusic";
    public const string menuClickPath = "Audio/MenuClick";
    const float groundFogSize = 12f;

    /// <summary>
    /// The mixer, the battle's sound manager and the quality manager; bloom goes on the battle camera, and the ground
    /// fog shows as the fog option says.
    /// </summary>
    public static AudioManager AddBattle(Camera? battleCamera, UITesk? ui)
    {
        var mixer = AddMixer();
        var manager = Spawn<AudioManager>(battleSoundPath) ?? new GameObject("AudioManager").AddComponent<AudioManager>();
        new GameObject("QualityManager").AddComponent<QualityManager>();
        if (battleCamera.Exists())
            battleCamera.gameObject.AddComponent<ApplyPostEffects>().mainCam = battleCamera;
        var fog = new GameObject("Ground Fog");
        // Wide, pale and slow: a haze lying over the whole board for as long as the option keeps it on.
        var haze = fog.AddComponent<ParticleSystem>();
        (haze.startSize, haze.startColor, haze.startLifetime, haze.loop) = (groundFogSize, new Color(0.78f, 0.84f, 0.9f, 0.22f), 8f, true);
        haze.Play();
        fog.AddComponent<ToggleParticleEffect>();
        if (ui.Exists())
            ui.aMixMgr = mixer;
        return manager;
    }

    /// <summary>
    /// The mixer, a sound manager without music, the quality manager and the persistent menu theme; each button given
    /// clicks through one clip player.
    /// </summary>
    public static YorbPlaySound? AddMenu(IEnumerable<Button> clicking)
    {
        AddMixer();
        var manager = new GameObject("AudioManager").AddComponent<AudioManager>();
        manager.playMusic = false;
        new GameObject("QualityManager").AddComponent<QualityManager>();
        var music = Spawn<MusicPlayer>(menuMusicPath);
        if (music.Exists())
            music.musicSource = music.GetComponent<AudioSource>();
        var click = Spawn<YorbPlaySound>(menuClickPath);
        if (!click.Exists())
            return null;
        click.aSource = click.GetComponent<AudioSource>();
        foreach (var button in clicking)
            button.onClick.Add(() => click.PlaySound(click.aClip));
        return click;
    }

    public static AudioMixMgr AddMixer()
    {
        var mixer = new GameObject(AudioMixMgr.objectName).AddComponent<AudioMixMgr>();
        mixer.musicGrp = new AudioMixerGroup("Music");
        mixer.sfxGrp = new AudioMixerGroup("Effects");
        mixer.voiceGrp = new AudioMixerGroup("Voice");
        mixer.moveGrp = new AudioMixerGroup("Movement");
        return mixer;
    }

    static T? Spawn<T>(string path) where T : Component
    {
        var template = Resources.Load<GameObject>(path);
        return template.Exists() ? EngineObject.Instantiate(template).GetComponent<T>() : null;
    }
}
