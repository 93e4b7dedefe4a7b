/*
 * Checks that the sprite names used by the content, the story speakers and the battle screen exist
 * in the icon set atlas. The names come from three places: a text search through the catalogue
 * files, the portrait names derived from story speakers, and the widgets of a running battle
 * scene. Each name found is looked up in the same atlas, loaded through one helper.
 */
using System.IO;
using System.Text.RegularExpressions;

namespace Game.Tests;

public class IconSetTests : GameTest
{
    /// <summary>
    /// Group 1 is the key, such as iconName, and group 2 the sprite name. Only keys starting with
    /// "icon" and ending in "Name" are seen, so a sprite named under another key goes unchecked.
    /// </summary>
    static readonly Regex iconField = new("\"(icon[A-Za-z]*Name)\"\\s*:\\s*\"([^\"]*)\"");

    static Atlas IconSet() => Resources.Load<Atlas>(ContentCatalog.iconSetPath)!;

    [Fact]
    public void EverySpriteNameTheCataloguesUseIsInTheIconSet()
    {
        var atlas = IconSet();
        // Misses are gathered first, so one failing run lists them all.
        var missing = new List<string>();
        foreach (var path in ContentCatalog.AllPaths())
        {
            var text = File.ReadAllText(Path.Combine(Resources.contentRoot, path + ".json"));
            foreach (Match match in iconField.Matches(text))
                if (match.Groups[2].Value.Length > 0 && !atlas.HasSprite(match.Groups[2].Value))
                    missing.Add($"{path}: {match.Groups[1].Value} \"{match.Groups[2].Value}\"");
        }

        Assert.True(missing.Count == 0, string.Join("\n", missing));
        Assert.False(Debug.entries.Any(e => e.type == LogType.Error), string.Join("; ", Debug.entries.Select(e => e.message)));
    }

    /// <summary>
    /// The third case shows the rules: the apostrophe vanishes and the double space becomes one
    /// underscore.
    /// </summary>
    [Theory]
    [InlineData("King Adrun", "portrait_king_adrun")]
    [InlineData("Thrain Stonehand", "portrait_thrain_stonehand")]
    [InlineData("Ma'ra  of the Deep", "portrait_mara_of_the_deep")]
    public void ASpeakersPortraitIsNamedAfterTheSpeaker(string speaker, string sprite) =>
        Assert.Equal(sprite, StoryScenes.SpeakerPortrait(speaker));

    [Fact]
    public void EverySpeakerOfTheStoriesHasAPortrait()
    {
        var atlas = IconSet();
        var speakers = Resources.Load<StoryTexts>(StoryTexts.path)!.stories.SelectMany(s => s.dialogs).Select(d => d.speaker).Distinct().ToList();
        // Assert.All passes on an empty list, so this guards against stories that yield no
        // speakers.
        Assert.NotEmpty(speakers);
        Assert.All(speakers, speaker => Assert.True(atlas.HasSprite(StoryScenes.SpeakerPortrait(speaker)), speaker + " has no portrait"));
    }

    [Fact]
    public void TheIconSetLoadsOnceAndHoldsTheSharedAndTheRuleMadeSprites()
    {
        var atlas = IconSet();

        Assert.Same(atlas, IconSet());
        Assert.Same(atlas, Assert.Single(Atlas.loaded));
        foreach (var name in new[] { "Shield_Half", "Shield_Full", "Dark", "Button", "Garrote_off", "Riposte_on", "Riposte_off" })
            Assert.True(atlas.HasSprite(name), name);
        Assert.Equal("grey", atlas.GetSprite("Garrote_off")!.look);
        Assert.Equal("framed", atlas.GetSprite("Riposte_on")!.look);
    }

    [Fact]
    public void EverySpriteTheBattleScreenDrawsIsInTheIconSet()
    {
        BattleSceneBuilder.RegisterDefaultScene();
        SceneManager.LoadScene(BattleSceneBuilder.defaultSceneName);
        Runtime.RunFrames(2);

        var names = UITesk.instance!.GetComponentsInChildren<SpriteWidget>(true).Select(s => s.spriteName).Distinct().ToList();
        // Proves the widgets were really collected; on an empty list the next assertion would pass
        // unnoticed.
        Assert.Contains("icon_end_turn", names);
        Assert.DoesNotContain(names, n => !IconSet().HasSprite(n));
    }
}
