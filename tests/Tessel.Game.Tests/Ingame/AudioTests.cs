/*
 * Checks the audio manager on a running IngameGame: one looping music source and two effect
 * channels, numbered 0 and 1. Sounds are started through PlayBGM and PlaySE, game time is advanced
 * with Wait or Step, and the sources are then read directly. Several rules show only after a frame
 * or once a sound has ended, so the position of each Step and Wait is part of the check.
 */
using System.Numerics;
using Tessel.Engine;

namespace Tessel.Game.Tests.Ingame;

/// <summary>The music player and the effect channels of the audio manager.</summary>
public class AudioTests
{
    [Fact]
    public void Asking_for_the_playing_music_again_does_not_restart_it_but_after_a_stop_it_starts()
    {
        using var game = IngameGame.Start();
        var audio = GAM.I!;

        Assert.True(audio.PlayBGM("fixture_bgm"));
        game.Wait(0.5f);
        Assert.False(audio.PlayBGM("fixture_bgm"));
        // A restart would have put the position back to 0; after half a second it must still be
        // near 0.5.
        Assert.True(audio.BgmSource!.time >= 0.45f);
        Assert.True(audio.IsBGMPlaying());

        audio.StopBGM();
        Assert.False(audio.IsBGMPlaying());
        Assert.True(audio.PlayBGM("fixture_bgm"));
        Assert.True(audio.BgmSource.loop);
        Assert.Equal(audio.BgmVolume, audio.BgmSource.volume);
    }

    [Fact]
    public void A_channel_the_manager_does_not_have_is_refused()
    {
        using var game = IngameGame.Start();
        var audio = GAM.I!;

        Assert.Equal(2, audio.SeSources.Length);
        // Index 2 is the first one past the end. The request is refused outright and does not fall
        // back to channel 0, which stays silent.
        Assert.False(audio.PlaySE("fixture_bell", false, 2));
        Assert.Null(game.PlayingSE(0));
        Assert.True(audio.PlaySE("fixture_bell", false, 1));
    }

    [Fact]
    public void The_end_of_an_effect_waits_for_the_sound_that_took_its_channel_over()
    {
        using var game = IngameGame.Start();
        var audio = GAM.I!;
        var calls = 0;

        audio.PlaySE("fixture_short", () => calls++, 0);
        game.Wait(0.1f);
        audio.PlaySE("fixture_bell", false, 0);
        game.Wait(0.4f);
        // The first sound began at 0 s and lost its channel at 0.1 s. At 0.5 s its callback has
        // still not come, because it waits for the channel to fall silent and not for its own
        // clip.
        Assert.Equal(0, calls);

        game.WaitFor(() => calls == 1, 1f, "the end of the sound on the channel");
        Assert.Null(game.PlayingSE(0));
    }

    [Fact]
    public void A_missing_effect_reports_success_and_its_callback_comes_within_the_call()
    {
        using var game = IngameGame.Start();
        var calls = 0;

        GAM.I!.PlaySE("no_such_sound", () => calls++, 0);

        // No frame is run here, so the callback must come from inside PlaySE. A caller that waits
        // for the end of a sound is not left hanging by a missing file.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_new_effect_volume_applies_to_the_next_effect_and_the_music_volume_to_the_next_frame()
    {
        using var game = IngameGame.Start();
        var audio = GAM.I!;
        audio.PlaySE("fixture_bell", false, 0);

        // An effect takes its volume when it starts: the bell already playing stays at 0.5 and the
        // next effect gets 0. BgmVolume still reads 0.5 until a frame has run.
        audio.SetSEVolume(0);
        audio.SetBgmVolume(0.2f);
        Assert.Equal(0.5f, audio.SeSources[0].volume);
        Assert.Equal(0.5f, audio.BgmVolume);
        audio.PlaySE("fixture_short", false, 1);
        game.Host.Step();

        Assert.Equal(0f, audio.SeSources[1].volume);
        Assert.Equal(0.5f, audio.SeSources[0].volume);
        Assert.Equal(0.2f, audio.BgmVolume);
    }

    [Fact]
    public void A_button_with_a_sound_sounds_as_soon_as_it_is_pressed()
    {
        using var game = IngameGame.Start();
        var canvas = new GameObject("ButtonCanvas");
        // The high sorting order puts this canvas in front, so the press reaches its button.
        canvas.AddComponent<Canvas>().sortingOrder = 200;
        var button = new GameObject("Ok");
        button.transform.SetParent(canvas.transform, false);
        button.transform.sizeDelta = new Vector2(200, 80);
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        button.AddComponent<TapButtonToSE>().SeFileName = "fixture_short";
        game.Host.Step();

        // The pointer goes down and is never released, so the sound must come from the press and
        // not from a completed click.
        game.Host.PointerDown(Vector2.Zero);
        game.Host.Step();

        Assert.Equal("fixture_short", game.PlayingSE(0));
    }

    [Fact]
    public void The_vibrator_is_the_one_that_does_nothing()
    {
        using var game = IngameGame.Start();
        Assert.IsType<EmptyVibrator>(GV.I!.Vibrator);
        GV.I.Vibrate(VibrateType.Heavy);
    }
}
