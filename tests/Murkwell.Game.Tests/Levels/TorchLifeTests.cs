/*
 * Measures how far the torch's beam and model turn from their resting rotations while the player
 * walks, and which flicker its lights carry at low charge. Input is set on the world's axes,
 * frames are stepped, and Angle turns two rotations into degrees. The beam rests at the identity
 * rotation, while the model has its own placed rotation, which is recorded before the walk.
 */
using System.Numerics;
using Murkwell.Engine.Rendering;
using Murkwell.Game.Player.Vitals;

namespace Murkwell.Game.Tests.Levels;

/// <summary>The torch in a walking hand: it sways with the walk, and wavers as its battery runs out.</summary>
public sealed class TorchLifeTests
{
    [Fact]
    public void Walking_sways_the_torch_and_its_beam_a_little_and_standing_still_they_settle_where_they_were_placed()
    {
        using var level = LevelHost.Play(2);
        var torch = level.Player.GetComponent<TorchBattery>()!;
        var spot = level.World.FindByPath("/GamePlayRig/Player (1)/Camera/Hand/Spot")!.Transform;
        var model = level.World.FindByPath("/GamePlayRig/Player (1)/Camera/Hand/Torch")!.Transform;
        Assert.Equal(2, torch.swaying.Count);
        var placedModel = model.LocalRotation;
        Assert.True(Angle(spot.LocalRotation, Quaternion.Identity) < 0.01f, "the beam is turned before any walk");

        // Back along the hall from the spawn, away from the bedroom door.
        var widest = 0f;
        // The peak over 60 frames is kept because a sway passes back through rest, so a single
        // frame could read near zero in mid-walk.
        for (var i = 0; i < 60; i++)
        {
            level.World.Input.SetAxis("Vertical", -1f);
            level.Game.Step();
            widest = MathF.Max(widest, Angle(spot.LocalRotation, Quaternion.Identity));
        }

        level.World.Input.SetAxis("Vertical", 0f);
        // The range has both ends: under 0.3 degrees the sway would hardly show, and over 2.5 it
        // would be more than a little.
        Assert.InRange(widest, 0.3f, 2.5f);
        Assert.True(Angle(model.LocalRotation, placedModel) > 0.05f, "the torch in the hand does not sway with its beam");

        level.Game.Seconds(2);
        Assert.True(Angle(spot.LocalRotation, Quaternion.Identity) < 0.05f, "the beam does not settle when the player stands still");
        Assert.True(Angle(model.LocalRotation, placedModel) < 0.05f);
    }

    [Fact]
    public void With_the_sway_switched_off_the_beam_holds_still_while_walking()
    {
        using var level = LevelHost.Play(2);
        // The setting is changed before the first walking frame, since each frame of the walk is
        // checked.
        level.World.Services.Get<QualitySettings>()!.TorchSway = false;
        var spot = level.World.FindByPath("/GamePlayRig/Player (1)/Camera/Hand/Spot")!.Transform;
        var start = level.Position;
        for (var i = 0; i < 60; i++)
        {
            level.World.Input.SetAxis("Vertical", -1f);
            level.Game.Step();
            Assert.True(Angle(spot.LocalRotation, Quaternion.Identity) < 0.01f, "the beam sways with the sway off");
        }

        level.World.Input.SetAxis("Vertical", 0f);
        // A player stuck against something would also keep a still beam, so the walk itself has to
        // be proved.
        Assert.True(Vector3.Distance(start, level.Position) > 0.5f, "the player did not walk: " + level.Where());
    }

    [Fact]
    public void A_torch_on_its_last_charge_wavers_and_is_steady_again_once_charged()
    {
        using var level = LevelHost.Play(2);
        var player = level.Player.GetComponent<Murkwell.Game.Player.Interaction.PlayerBehaviour>()!;
        var torch = level.Player.GetComponent<TorchBattery>()!;
        Assert.All(torch.beams, b => Assert.Equal(FlickerKind.None, b.Flicker));

        // Half of the threshold is below it whatever dimBelow is set to; the step then lets the
        // torch react to the new charge.
        player.battery = torch.dimBelow / 2f;
        level.Game.Step();
        Assert.All(torch.beams, b => Assert.Equal(FlickerKind.Failing, b.Flicker));

        player.battery = 100f;
        level.Game.Step();
        Assert.All(torch.beams, b => Assert.Equal(FlickerKind.None, b.Flicker));
    }

    /// <summary>
    /// The dot product of unit quaternions is the cosine of half the angle, hence the doubling:
    /// 0.9962 gives 5, so 10 degrees. Abs is needed because q and -q are the same rotation, and the
    /// clamp keeps rounding above 1 from making Acos return NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b)
    {
        var d = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b)));
        return 2f * MathF.Acos(Math.Clamp(d, 0f, 1f)) * 180f / MathF.PI;
    }
}
