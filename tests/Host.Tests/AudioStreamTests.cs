/*
 * Plays sounds through the engine and reads them back from the "au" part of the encoded frames.
 * The encoder remembers what it has sent, so the order of EncodeFrame calls matters: each call
 * uses up the news since the last one. EncodeSnapshot instead describes what is sounding now, for
 * a page that joins late.
 */
using System.Text.Json.Nodes;
using Game.Content;
using Game.FrontEnd;
using Host;

namespace Host.Tests;

/// <summary>The sound in the frame stream: one-shots once, a loop from its start to its stop, nothing when idle.</summary>
public sealed class AudioStreamTests
{
    readonly SceneEncoder encoder;

    public AudioStreamTests()
    {
        Runtime.Reset();
        ContentCatalog.Register();
        encoder = new SceneEncoder();
    }

    /// <summary>
    /// Gives null when the frame has no "au" part, which is how an idle frame looks.
    /// </summary>
    static JsonObject? Audio(string frame) => JsonNode.Parse(frame)!["au"]?.AsObject();

    [Fact]
    public void APlayALoopAndItsStopAppearAndAnIdleFrameCarriesNoAudio()
    {
        Assert.NotNull(JsonNode.Parse(encoder.EncodeFrame())!["snd"]!["recipes"]!["menu_theme"]);
        AudioManager.SetSFXVolume(0.5f);
        AudioManager.PlaySound(new AudioClip("pickup_gold", 0.5f));
        int loop = AudioManager.PlayFootStepLoop(new AudioClip("footstep_gravel", 0.3f));
        Runtime.Step();

        var played = Audio(encoder.EncodeFrame())!;
        var start = played["s"]!.AsArray().Select(s => s!.AsArray()).ToList();
        Assert.Equal(new[] { "pickup", "footsteps" }, start.Select(s => s[1]!.GetValue<string>()));
        Assert.Equal(new[] { 0.5, 0.2 }, start.Select(s => Math.Round(s[4]!.GetValue<double>(), 3)));
        Assert.Equal(1, start[1][6]!.GetValue<int>());

        Runtime.Step();
        // The loop is still sounding here; a frame reports changes, not what goes on.
        Assert.Null(Audio(encoder.EncodeFrame()));

        AudioManager.StopSound(loop);
        Runtime.Step();
        var stopped = Audio(encoder.EncodeFrame())!;
        // The stop is matched to its start by the number in the start entry's first place.
        Assert.Equal(start[1][0]!.GetValue<int>(), Assert.Single(stopped["x"]!.AsArray())!.GetValue<int>());
        Assert.Empty(stopped["s"]!.AsArray());
    }

    [Fact]
    public void AOneShotIsSentOnceWithItsVoiceAndAnUnknownClipIsSilentForItsLength()
    {
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.PlayOneShot(new AudioClip("vanguard_select_1", 1.2f), 0.8f);
        source.PlayOneShot(new AudioClip("no_such_sound", 0.7f));

        var shots = Audio(encoder.EncodeFrame())!["p"]!.AsArray().Select(p => p!.ToJsonString()).ToList();

        // The unknown clip keeps its length of 0.7 but has no recipe or voice name.
        Assert.Equal(new[] { "[\"voice\",\"vanguard\",1.2,0.8,0,0]", "[\"\",\"\",0.7,1,0,0]" }, shots);
        Assert.Null(Audio(encoder.EncodeFrame()));
    }

    [Fact]
    public void AViewerThatJoinsGetsTheThemeAtItsPlaceAndTheGainFollowsTheVolume()
    {
        var theme = new GameObject("Music").AddComponent<AudioSource>();
        theme.clip = new AudioClip("menu_theme", 60f);
        theme.loop = true;
        theme.ignoreListenerVolume = true;
        theme.volume = 0.5f;
        theme.Play();
        // This frame uses up the start of the theme, so the later volume change arrives as a gain
        // under "g".
        encoder.EncodeFrame();
        Runtime.RunSeconds(2f);
        theme.volume = 0.25f;

        var changed = Audio(encoder.EncodeFrame())!;
        var snapshot = Audio(encoder.EncodeSnapshot())!;

        Assert.Equal(0.25, Assert.Single(changed["g"]!.AsArray())![1]!.GetValue<double>());
        var live = Assert.Single(snapshot["s"]!.AsArray())!.AsArray();
        Assert.Equal("menu_theme", live[1]!.GetValue<string>());
        // Two seconds were run since Play, so the place in the theme is about 2, give or take a
        // tenth.
        Assert.InRange(live[5]!.GetValue<double>(), 1.9, 2.1);
    }
}
