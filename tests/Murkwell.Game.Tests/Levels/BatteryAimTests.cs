using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Murkwell.Engine.Rendering;
using Murkwell.Engine.UI;
using Murkwell.Game.Player.Interaction;
using Murkwell.Game.Player.Pickups;

namespace Murkwell.Game.Tests.Levels;

/// <summary>
/// Level 2's bedroom battery taken as a player takes it: within reach, the crosshair need only be
/// near it (four degrees) for the prompt to say what E will take; it is outlined and glints then,
/// and not when the view is well off it with the torch off.
/// </summary>
public sealed class BatteryAimTests
{
    [Theory]
    [InlineData(0f, true)]
    [InlineData(3f, true)]
    [InlineData(-3f, true)]
    [InlineData(6f, false)]
    [InlineData(-6f, false)]
    public void Near_the_crosshair_within_reach_the_battery_is_snapped_to_and_named_and_E_takes_it(float degreesOff, bool snapped)
    {
        using var level = LevelHost.Play(2);
        var player = level.Player.GetComponent<PlayerBehaviour>()!;
        var battery = level.Level("Bedroom/Battery");
        var cell = Takeables.AimPoint(battery);

        // A step short of the battery, outside its volume, so only the aim can offer it.
        level.Stand(2.0f, 7.6f, 180f);
        var bot = new PlayerBot(level);
        bot.Face(Off(level, cell, degreesOff));
        level.Game.Step(2);

        Assert.Equal(snapped, level.Showing("BatteryPrompt"));
        Assert.Equal(snapped, ReferenceEquals(player.Aimed, battery));
        var renderers = new List<MeshRenderer>();
        battery.GetComponentsInChildren(renderers);
        Assert.Equal(snapped, renderers.All(r => r.Outline.A > 0f));
        if (!snapped)
        {
            return;
        }

        Assert.Equal("E  TAKE BATTERY", level.World.FindByPath(LevelHost.Hud + "BatteryPrompt/Label")!.GetComponent<Text>()!.Value);

        // The crosshair sits on the battery, off the middle of the screen by as much as the aim is off it.
        var crosshair = level.World.FindByPath(LevelHost.Hud + "Crosshair")!.GetComponent<UiRect>()!;
        var shift = ((crosshair.OffsetMin + crosshair.OffsetMax) / 2f).Length();
        Assert.True(MathF.Abs(degreesOff) < 1f ? shift < 12f : shift > 15f, $"the crosshair is {shift:0} px off the middle with the aim {degreesOff}° off the battery");
        var before = player.battery;
        level.Game.Host.Key(Key.E);
        level.Game.Step(3);
        Assert.False(battery.ActiveInHierarchy);
        Assert.True(player.battery > before);
        Assert.False(level.Showing("BatteryPrompt"));
        Assert.All(renderers, r => Assert.Equal(0f, r.Outline.A));
        Assert.Equal(Vector2.Zero, (crosshair.OffsetMin + crosshair.OffsetMax) / 2f);
    }

    [Fact]
    public void Out_of_reach_the_battery_only_glints_in_the_beam_and_goes_back_to_its_own_look_when_the_light_leaves_it()
    {
        using var level = LevelHost.Play(2);
        var glint = level.Player.GetComponent<TakeableGlint>()!;
        var battery = level.Level("Bedroom/Battery");
        var cell = battery.Find("Cell")!.GetComponent<MeshRenderer>()!;
        var own = cell.Emission;

        // Three metres off, looking at it: in the beam, too far to take.
        level.Stand(2.0f, 9.4f, 180f);
        new PlayerBot(level).Face(Takeables.AimPoint(battery));
        level.Game.Seconds(0.5);
        Assert.False(level.Showing("BatteryPrompt"));
        Assert.True(glint.GlintOf(battery) > 0.3f, "no glint in the beam");
        Assert.True(cell.Emission.R > own.R + 0.05f, $"the cell's glow {cell.Emission} is its own {own}");
        Assert.Equal(0f, cell.Outline.A);

        // The torch off and the view turned away: its own look again.
        level.Game.Host.Key(Key.F);
        new PlayerBot(level).Face(Takeables.AimPoint(battery) + new Vector3(2f, 1.5f, 0f));
        level.Game.Seconds(2);
        Assert.Equal(0f, glint.GlintOf(battery));
        Assert.Equal(own, cell.Emission);
    }

    /// <summary>A point as far from the eye as the target, the given degrees above or below it.</summary>
    private static Vector3 Off(LevelHost level, Vector3 target, float degrees)
    {
        var eye = level.Player.Find("Camera")!.Transform.Position;
        var to = target - eye;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(to, Vector3.UnitY)), degrees * MathF.PI / 180f);
        return eye + Vector3.Transform(to, turn);
    }
}
