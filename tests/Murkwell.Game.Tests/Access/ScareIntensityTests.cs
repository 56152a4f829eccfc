/*
 * Fires one 2D jump scare by putting a player body at the origin of a small scene, then runs 60
 * frames and records how many of them show the scare picture and at what largest scale. The
 * intensity is set before the body arrives, so the scare runs under it from the start. The sting
 * is checked at each intensity, with or without a picture.
 */
using System.Numerics;
using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;
using Murkwell.Game.Common;
using Murkwell.Game.Scares;
using Murkwell.Game.Tests.Scares;

namespace Murkwell.Game.Tests.Access;

/// <summary>One jump scare at each of the three intensities: the picture's size and time on screen, and the sting's loudness.</summary>
public sealed class ScareIntensityTests
{
    private const string Face = "Sprites/Scares/ScareFace";
    private const string Empty = "Sprites/Scares/ScareEmpty";

    [Theory]
    [InlineData(ScareIntensity.Full, 25, 1f, 1f)]
    [InlineData(ScareIntensity.Reduced, 13, FPH_2DJumpsScare.ReducedScale, FPH_2DJumpsScare.ReducedVolume)]
    [InlineData(ScareIntensity.NoJumpScares, 0, -1f, FPH_2DJumpsScare.ReducedVolume)]
    public void The_intensity_sets_how_big_and_how_long_the_picture_shows_and_how_loud_the_sting_is(ScareIntensity intensity, int framesShown, float scale, float volume)
    {
        using var scene = new ScareFixture();
        AccessOptions.Of(scene.World).Intensity = intensity;
        var scare = scene.Volume<FPH_2DJumpsScare>(s =>
        {
            s.jumpScareSprite = Face;
            // A different picture from the face, so comparing the sprite's name is enough to tell
            // the frames that show the scare.
            s.nullSprite = Empty;
            s.showFor = 0.5f;
            s.spriteScale = new Vector2(2f, 2f);
            s.jumpScareAudio = new AudioClip("JumpScare", 1.5f);
        });
        scene.Body("Player (1)", Tags.Player).Transform.Position = Vector3.Zero;

        var shown = 0;
        // Stays at -1 if the face never appears, which is what a negative scale in the data stands
        // for.
        var biggest = -1f;
        for (var i = 0; i < 60; i++)
        {
            scene.Frames(1);
            if (scene.Image.Sprite == Face)
            {
                shown++;
                biggest = MathF.Max(biggest, scene.Image.Owner.Transform.LocalScale.X);
            }
        }

        Assert.Equal(1, scare.Fired);
        // One extra frame is allowed for where the time runs out within a frame. For NoJumpScares
        // that would let one frame through, but the check of the biggest scale below rules it out.
        Assert.InRange(shown, framesShown, framesShown + 1);
        // The scare's own scale is 2, so the expected size is twice the intensity's factor,
        // compared to three decimals.
        Assert.Equal(scale < 0 ? -1f : 2f * scale, biggest, 3);
        var source = scare.GetComponent<AudioSource>()!;
        Assert.Equal("JumpScare", source.LastStarted?.Name);
        Assert.Equal(volume, source.LastOneShotScale);
    }
}
