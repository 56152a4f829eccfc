/*
 * Carries the comfort and control members between a GameSettings record and the services of one
 * GameWorld. CopyAccess goes from record to record and brings values into range, ApplyAccess
 * pushes a record into the services, and AccessInEffect, reached through RefreshAccess, reads them
 * back. ApplyAccess does no range check of its own, so a record should pass through CopyAccess
 * first. Each member is assigned by hand, so a new one needs its line in all three directions.
 */
using Murkwell.Engine.UI;
using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;
using Murkwell.Engine.Rendering;
using Murkwell.Game.Common;

namespace Murkwell.Game.GameFlow;

/// <summary>The comfort and control members: into the services the behaviours and the renderer read, and back.</summary>
public static partial class SettingsEffect
{
    private static void CopyAccess(GameSettings from, GameSettings to)
    {
        to.captions = from.captions;
        to.seenIndicator = from.seenIndicator;
        to.objective = from.objective;
        // An enum can hold a number with no named member, so such a value becomes Full before
        // anything compares against it.
        to.scareIntensity = Enum.IsDefined(from.scareIntensity) ? from.scareIntensity : ScareIntensity.Full;
        to.flashSafe = from.flashSafe;
        // Finiteness is tested first because Math.Clamp returns NaN unchanged. An infinite value
        // also becomes the default here, not the nearest limit, while a finite one outside the
        // range goes to the limit it passed.
        to.fieldOfView = Math.Clamp(float.IsFinite(from.fieldOfView) ? from.fieldOfView : AccessOptions.DefaultFieldOfView, AccessOptions.MinFieldOfView, AccessOptions.MaxFieldOfView);
        to.invertY = from.invertY;
        to.headBob = from.headBob;
        to.toggleRun = from.toggleRun;
        to.brightness = Math.Clamp(float.IsFinite(from.brightness) ? from.brightness : 1f, ViewComfort.MinGamma, ViewComfort.MaxGamma);
        to.controls.CopyFrom(from.controls);
        to.effectsVolume = Math.Clamp(float.IsFinite(from.effectsVolume) ? from.effectsVolume : 1f, 0f, 1f);
        to.voicesVolume = Math.Clamp(float.IsFinite(from.voicesVolume) ? from.voicesVolume : 1f, 0f, 1f);
        to.interfaceScale = Math.Clamp(float.IsFinite(from.interfaceScale) ? from.interfaceScale : 1f, InterfaceSettings.MinScale, InterfaceSettings.MaxScale);
    }

    /// <summary>"No jump scares" brings flash-safe mode with it: a player who asks for no scares asks for no flashes either.</summary>
    public static void ApplyAccess(GameWorld world, GameSettings s)
    {
        var o = AccessOptions.Of(world);
        o.Captions = s.captions;
        o.SeenIndicator = s.seenIndicator;
        o.Objective = s.objective;
        o.Intensity = s.scareIntensity;
        o.FieldOfView = s.fieldOfView;
        o.InvertY = s.invertY;
        o.HeadBob = s.headBob;
        o.ToggleRun = s.toggleRun;
        o.FlashSafe = s.flashSafe;
        var view = ViewComfort.Of(world);
        // The renderer's flag combines two choices, while the options keep only the player's own.
        // With flashSafe false and NoJumpScares, the options hold false and the view true.
        view.FlashSafe = s.flashSafe || s.scareIntensity == ScareIntensity.NoJumpScares;
        view.Gamma = s.brightness;
        world.Input.Bindings.CopyFrom(s.controls);
        InterfaceSettings.Of(world).Scale = s.interfaceScale;
        if (world.GetSystem<AudioSystem>() is { } audio)
        {
            audio.SetGroupVolume(SoundGroup.Effects, s.effectsVolume);
            audio.SetGroupVolume(SoundGroup.Voices, s.voicesVolume);
        }
    }

    /// <summary>Brings a record's comfort and control members up to what is in effect, so a save never writes back stale ones.</summary>
    public static void RefreshAccess(GameWorld world, GameSettings into) => AccessInEffect(world, into);

    private static void AccessInEffect(GameWorld world, GameSettings into)
    {
        var o = AccessOptions.Of(world);
        into.captions = o.Captions;
        into.seenIndicator = o.SeenIndicator;
        into.objective = o.Objective;
        into.scareIntensity = o.Intensity;
        into.fieldOfView = o.FieldOfView;
        into.invertY = o.InvertY;
        into.headBob = o.HeadBob;
        into.toggleRun = o.ToggleRun;
        var view = ViewComfort.Of(world);
        // Read from the options, not from the view, whose flag may be true only because of
        // NoJumpScares. Reading that one would save it as the player's own choice, and it would
        // stay on after the scare intensity is raised again.
        into.flashSafe = o.FlashSafe;
        into.brightness = view.Gamma;
        into.controls.CopyFrom(world.Input.Bindings);
        into.interfaceScale = InterfaceSettings.Of(world).Scale;
        // In a world without an audio system the record keeps the volumes it came with.
        if (world.GetSystem<AudioSystem>() is { } audio)
        {
            into.effectsVolume = audio.GroupVolume(SoundGroup.Effects);
            into.voicesVolume = audio.GroupVolume(SoundGroup.Voices);
        }
    }
}
