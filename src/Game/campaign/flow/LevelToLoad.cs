namespace Game.Campaign;

/// <summary>The loader of a loading scene with a fixed destination: when it starts it loads <see cref="levelToLoad"/>.</summary>
public class LevelToLoad : Behaviour
{
    public string levelToLoad = "";

    protected override void Start() => SceneHandOver.Load(levelToLoad);
}
