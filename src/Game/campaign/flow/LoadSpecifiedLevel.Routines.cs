namespace Game.Campaign;

// The timed scene changes: each activates the fade screen when set, waits, flushes the store and loads.
public partial class LoadSpecifiedLevel
{
    /// <summary>The forward of a logo or intro screen: waits, flushes and loads <see cref="levelName"/> directly.</summary>
    public IEnumerator WaitForSomeTimeAndLoadToLogo(float waitTime) =>
        SceneHandOver.FadeOutAndLoad(null, waitTime, levelName, flush: true);

    /// <summary>The new game: the avatar's animation plays under the fade, then the hand-over to the loading scene.</summary>
    public IEnumerator WaitForAvatarAnimationAndChangeScreen(float waitTime) =>
        SceneHandOver.FadeOutAndLoad(fadeOutScreen, waitTime, SceneHandOver.loadingScene, flush: true,
            afterWait: () => SceneHandOver.Name(levelName));

    public IEnumerator WaitForFadeOutAndChangeLevel(float waitTime) =>
        SceneHandOver.FadeOutAndLoad(fadeOutScreen, waitTime, SceneHandOver.loadingScene, flush: true);

    public IEnumerator WaitForFadeOutAndChangeScreenBonus(float waitTime) =>
        SceneHandOver.FadeOutAndLoad(fadeOutScreen, waitTime, SceneHandOver.bonusLoadingScene, flush: true);

    public IEnumerator WaitForFadeOutAndChangeScreenMainMenu(float waitTime) =>
        SceneHandOver.FadeOutAndLoad(fadeOutScreen, waitTime, MainMenuLoadingScene(), flush: true);
}
