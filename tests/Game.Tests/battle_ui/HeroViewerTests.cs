/*
 * Exercises two components on bare objects, without a battle. The viewer tests switch between
 * three models and count the flash copies left in the scene. The animation tests build a model
 * with ClipModel, step once so that its idle clip starts, then ask for the selection animation and
 * watch which clip plays or which trigger is sent.
 */
namespace Game.Tests;

/// <summary>The hero model viewer and the selection animation, on small scenes of their own.</summary>
[Collection("Engine")]
public class HeroViewerTests : GameTest
{
    [Fact]
    public void PickingTheSameHeroTwiceFlashesTwiceAndKeepsItsModelShown()
    {
        var viewer = new GameObject("Viewer").AddComponent<CharacterViewer>();
        viewer.characters = Enumerable.Range(0, 3).Select(i => (GameObject?)new GameObject("Model " + i)).ToArray();
        viewer.switchEffect = GameObject.CreateTemplate("Flash");
        viewer.switchEffectPosition = new GameObject("Spot") { transform = { position = new Vector3(1f, 0f, 2f) } }.transform;
        viewer.SwitchCharacter(1);
        viewer.SwitchCharacter(1);
        Assert.Equal(new[] { false, true, false }, viewer.characters.Select(m => m!.activeSelf));
        // Copies are recognised by the start of their name. A count of two shows one flash per
        // pick, even when the model was already shown, and that the template itself is not among
        // the results.
        var flashes = EngineObject.FindObjectsOfType<Transform>().Where(t => t.name.StartsWith("Flash")).ToList();
        Assert.Equal(2, flashes.Count);
        Assert.All(flashes, f => Assert.Equal(new Vector3(1f, 0f, 2f), f.position));

        // Index 3 is one past the last of three models, and index 0 is past the end of the empty
        // array below. Both calls must leave the shown model alone and add no flash.
        viewer.SwitchCharacter(3);
        Assert.True(viewer.characters[1]!.activeSelf);
        viewer.characters = Array.Empty<GameObject?>();
        viewer.SwitchCharacter(0);
        Assert.Equal(2, EngineObject.FindObjectsOfType<Transform>().Count(t => t.name.StartsWith("Flash")));
    }

    /// <summary>
    /// The selectClip field is filled in either case; withSelect only decides whether the Animation
    /// holds the clip. The case without it is therefore a clip that is named but cannot be played.
    /// </summary>
    static SelectionAnimator ClipModel(bool withSelect)
    {
        var model = new GameObject("Model");
        var animator = model.AddComponent<SelectionAnimator>();
        animator.aniBody = model.AddComponent<Animation>();
        animator.idleClip = new AnimationClip("idle", 1f);
        animator.selectClip = new AnimationClip("cheer", 0.5f);
        animator.aniBody.AddClip(animator.idleClip, "idle");
        if (withSelect)
            animator.aniBody.AddClip(animator.selectClip, "cheer");
        return animator;
    }

    [Fact]
    public void TheSelectionClipPlaysAndTheModelGoesBackToItsIdleLoop()
    {
        var animator = ClipModel(withSelect: true);
        Runtime.Step();
        Assert.True(animator.aniBody!.IsPlaying("idle"));
        animator.PlaySelectionAnimation();
        Assert.True(animator.aniBody.IsPlaying("cheer"));
        // 0.6 seconds outlasts the 0.5 second selection clip, so the idle clip must have taken
        // over.
        Runtime.RunSeconds(0.6f);
        Assert.True(animator.aniBody.IsPlaying("idle"));
        // After the idle clip ends, it starts again.
        Runtime.RunSeconds(1.1f);
        Assert.True(animator.aniBody.IsPlaying("idle"));
    }

    [Fact]
    public void AModelWithoutASelectionClipDoesNothingAndAnAnimatorModelOnlyGetsTheTrigger()
    {
        var plain = ClipModel(withSelect: false);
        Runtime.Step();
        plain.PlaySelectionAnimation();
        Assert.True(plain.aniBody!.IsPlaying("idle"));
        Assert.False(LoggedError(""));

        var driven = ClipModel(withSelect: true);
        // Set before the first step, so the legacy Animation never starts its idle clip and only
        // the Animator receives a call.
        driven.isMechanim = true;
        driven.aniMatorMech = driven.gameObject.AddComponent<Animator>();
        driven.PlaySelectionAnimation();
        Runtime.Step();
        Assert.Equal(new[] { "Selected" }, driven.aniMatorMech.calls.Select(c => c.name));
        Assert.False(driven.aniBody!.isPlaying);
    }
}
