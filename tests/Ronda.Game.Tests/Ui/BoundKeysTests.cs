/*
 * Starts the city with bindings already in its save and checks that the bound key or pad button
 * acts, that a replaced key does not, and that the hints name the right one. A binding is stored
 * under KeyPrefix or PadPrefix plus the control's Id, with the name of the Key as its value. The
 * fixture's save callback writes them while the city is being set up. The last test saves no
 * binding and switches the hints between keys and pad by the input last used.
 */
using Ronda.Engine;
using Ronda.Game.Player;
using Ronda.Game.Settings;
using Ronda.Game.Ui;

namespace Ronda.Game.Tests.Ui;

/// <summary>The city plays by the keys the player set: buttons, strips and hints follow them, and show pad buttons while the pad is in use.</summary>
public sealed class BoundKeysTests
{
    [Fact]
    public void Rebound_keys_drive_the_city_and_every_hint_names_them()
    {
        var f = new PlayerCityFixture(save: s =>
        {
            s.SetString(ControlBindings.KeyPrefix + HudControls.Entrar.Id, nameof(Key.E));
            s.SetString(ControlBindings.KeyPrefix + HudControls.Motor.Id, nameof(Key.Alpha8));
            s.SetString(ControlBindings.KeyPrefix + HudControls.Acelerar.Id, nameof(Key.I));
            s.SetString(ControlBindings.KeyPrefix + HudControls.Farol.Id, nameof(Key.P));
        });
        Assert.True(f.Host.SeesText("IASD andar"));
        // The old key does nothing now; the new one gets in.
        Assert.True(f.WalkTowardsWith(Key.I, f.Vehicle.Position, () => f.Visible("ENTRAR NA VIATURA") is not null));
        Assert.True(f.Host.SeesText("E entrar na viatura"));
        f.Host.Press(Key.F);
        Assert.NotNull(f.Visible("ENTRAR NA VIATURA"));
        f.Host.Press(Key.E);
        Assert.NotNull(f.Visible("MOTOR"));
        Assert.True(f.Host.SeesText("I/S acelerar e frear"));
        Assert.True(f.Host.SeesText("8 motor"));
        var lamps = f.World.FindObjectOfType<HudStateLamps>()!;
        f.Host.Press(Key.J);
        Assert.Equal(lamps.off, lamps.farol!.Color);
        f.Host.Press(Key.P);
        Assert.Equal(lamps.farolOn, lamps.farol.Color);
        // The old key comes first: had Q still worked, it would have stopped the motor and the
        // lamp would be off here.
        f.Host.Press(Key.Q);
        Assert.Equal(lamps.motorOn, lamps.motor!.Color);
        f.Host.Press(Key.Alpha8);
        Assert.Equal(lamps.off, lamps.motor.Color);
        // Accelerating with the motor stopped brings up the warning, which must name the bound 8
        // and not Q.
        f.Host.Hold(Key.I);
        f.Host.Step(3);
        Assert.True(f.Host.SeesText("MOTOR DESLIGADO: aperte 8 para ligar"));
        f.Host.Release(Key.I);
    }

    [Fact]
    public void Pad_buttons_given_to_the_map_the_camera_and_the_restart_work_and_their_hints_show_them()
    {
        var f = new PlayerCityFixture(save: s =>
        {
            s.SetString(ControlBindings.PadPrefix + HudControls.Mapa.Id, nameof(Key.PadUp));
            s.SetString(ControlBindings.PadPrefix + HudControls.Camera.Id, nameof(Key.PadDown));
            s.SetString(ControlBindings.PadPrefix + HudControls.Recomecar.Id, nameof(Key.PadBack));
        });
        var map = f.World.FindObjectOfType<Game.Navigation.MapaCompleto>()!;
        f.Host.Press(Key.PadUp);
        Assert.True(map.Aberto);
        Assert.True(f.Host.SeesText(KeyNames.Of(Key.PadUp)), "the map's hint does not show its pad button");
        f.Host.Press(Key.PadUp);
        Assert.False(map.Aberto);
        var view = f.World.FindObjectOfType<Game.People.ThirdPersonCamera>()!;
        bool before = view.firstPerson;
        f.Host.Press(Key.PadDown);
        Assert.NotEqual(before, view.firstPerson);
        // The restart comes last because it leaves the city for scene 0; the steps after it let
        // the scene change happen.
        f.Host.Press(Key.PadBack);
        f.Host.Step(2);
        Assert.Equal(0, f.World.Scenes.ActiveIndex);
    }

    [Fact]
    public void The_sounds_keys_at_the_wheel_follow_the_bindings_too()
    {
        var f = new PlayerCityFixture(save: s =>
        {
            s.SetString(ControlBindings.KeyPrefix + HudControls.Radio.Id, nameof(Key.Alpha8));
            s.SetString(ControlBindings.PadPrefix + HudControls.TomDaSirene.Id, nameof(Key.PadUp));
        });
        f.Enter();
        var radio = f.World.FindObjectOfType<Game.Sound.Music.CarRadio>()!;
        var tones = f.World.FindObjectOfType<Game.Sound.SirenTones>()!;
        // Station and siren tone are compared with their values before the press, so the test does
        // not depend on which one the car starts with.
        int station = radio.Station;
        // 6 must leave the station alone now that the radio answers to 8.
        f.Host.Press(Key.Alpha6);
        Assert.Equal(station, radio.Station);
        f.Host.Press(Key.Alpha8);
        Assert.NotEqual(station, radio.Station);
        bool yelp = tones.Yelping;
        f.Host.Press(Key.PadUp);
        Assert.NotEqual(yelp, tones.Yelping);
    }

    [Fact]
    public void The_hints_show_pad_buttons_while_the_pad_is_in_use_and_keys_again_after_a_key()
    {
        var f = new PlayerCityFixture();
        f.Enter();
        Assert.True(f.Host.SeesText(HudLayout.DrivingKeys));
        // A stick moved far enough is the pad in use; a little drift is not.
        f.World.Input.SetPadAxis("Horizontal", 0.2f);
        f.Host.Step(2);
        Assert.True(f.Host.SeesText(HudLayout.DrivingKeys));
        f.World.Input.SetPadAxis("Horizontal", 0.9f);
        f.Host.Step(2);
        // The stick is back at rest before the check, so the pad hints must outlast the movement
        // that brought them up.
        f.World.Input.SetPadAxis("Horizontal", 0);
        f.Host.Step(2);
        Assert.True(f.Host.SeesText("RT/LT acelerar e frear · Analógico/Analógico virar"), string.Join(" | ", f.Host.VisibleTexts()));
        Assert.True(f.Host.SeesText("Start pausa"));
        // One press is enough to switch either way: J brings the key strip back and PadA takes it
        // away again.
        f.Host.Press(Key.J);
        Assert.True(f.Host.SeesText(HudLayout.DrivingKeys));
        f.Host.Press(Key.PadA);
        Assert.False(f.Host.SeesText(HudLayout.DrivingKeys));
    }
}
