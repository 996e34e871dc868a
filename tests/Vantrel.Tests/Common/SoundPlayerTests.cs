/*
 * Tests SoundPlayer's gift effects against the audio history kept by the fixture's host, and the
 * device's auto-rotation setting as read through AndroidDeviceSettings. Both depend on the current
 * host, so each check runs inside a fixture, apart from the one that covers having none.
 */
using Vantrel.Common;
using Vantrel.Engine;
using Vantrel.Tests.Support;

namespace Vantrel.Tests;

[Collection("Engine")]
public sealed class SoundPlayerTests
{
    [Fact]
    public void The_three_effects_share_one_source_so_a_new_one_cuts_the_one_playing()
    {
        using var f = AppFixture.Component();
        var go = new GameObject("sound");
        var source = go.AddComponent<AudioSource>();
        var player = go.AddComponent<SoundPlayer>();
        AudioClip free = new("free", 2f), paid = new("paid", 2f), energy = new("energy", 2f);
        player.Setup(source, free, paid, energy);
        var stops = 0;
        // The handler is attached before the first play so that no stop is missed.
        f.Host.Audio.Stopped += _ => stops++;

        player.PlayFreeGiftSE();
        player.PlayPaidGiftSE();
        player.PlayEnergyGiftSE();

        Assert.Equal([free, paid, energy], f.Host.Audio.History.Select(h => h.Clip));
        Assert.All(f.Host.Audio.History, h => Assert.Same(source, h.Source));
        // Playing paid stops free, and playing energy stops paid. Energy is still running, so
        // three plays give two stops.
        Assert.Equal(2, stops);
        Assert.Same(energy, source.Clip);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void The_auto_rotation_switch_is_the_desktop_setting_off_by_default_and_off_without_an_app()
    {
        using (var f = AppFixture.Component())
        {
            Assert.False(AndroidDeviceSettings.GetDeviceAutoRotationSetting());
            f.Host.Screen.AutoRotationSetting = true;
            Assert.True(AndroidDeviceSettings.GetDeviceAutoRotationSetting());
        }
        // The block above has disposed its fixture, so no host remains and the setting falls back
        // to false, even though it was last switched on.
        Assert.False(AndroidDeviceSettings.GetDeviceAutoRotationSetting());
    }
}
