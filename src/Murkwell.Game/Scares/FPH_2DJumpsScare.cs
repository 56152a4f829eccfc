using System.Collections;
using System.Numerics;
using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;
using Murkwell.Engine.UI;
using Color = Murkwell.Engine.Core.Color;

namespace Murkwell.Game.Scares;

/// <summary>
/// A trigger volume that throws a picture over the whole view when the player walks in: the
/// gameplay scene's "JumpScareUI" image shows <see cref="jumpScareSprite"/> with its sound, and
/// <see cref="showFor"/> seconds later (at least the next frame) it shows <see cref="nullSprite"/>.
/// The player's scare intensity tempers it: "reduced" shows the picture at <see cref="ReducedScale"/>
/// of its size for <see cref="ReducedTime"/> of the time with the sting at <see cref="ReducedVolume"/>;
/// "no jump scares" plays the sting as quietly and shows no picture.
/// </summary>
/// <remarks>
/// A second entry while the picture shows sets it again; the hide of the first entry still clears it
/// on that entry's time. The marker written under <see cref="deleteStateKey"/> is not read back by
/// the game.
/// </remarks>
public sealed class FPH_2DJumpsScare : Behaviour
{
    public const string UiObjectName = "JumpScareUI";

    public string? jumpScareSprite;
    public string? nullSprite;
    public Vector2 spritePosition = Vector2.Zero;
    public Vector2 spriteScale = Vector2.One;
    public Color spriteColor = Color.White;
    public AudioClip? jumpScareAudio;
    public bool deactivateColliderAfterCollision;
    public float showFor;
    public bool saveDeleteState;
    public string? deleteStateKey;

    public const float ReducedScale = 0.55f;
    public const float ReducedTime = 0.5f;
    public const float ReducedVolume = 0.5f;

    private SceneObject? jumpScareObj;
    private Image? jumpScareSpriteRenderer;

    /// <summary>Times the volume fired for the player.</summary>
    public int Fired { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Player))
        {
            return;
        }

        Fired++;
        if (deactivateColliderAfterCollision && GetComponent<Collider>() is { } own)
        {
            own.Enabled = false;
        }

        var intensity = Common.AccessOptions.Of(World).Intensity;
        jumpScareObj = World.FindByName(UiObjectName);
        jumpScareSpriteRenderer = jumpScareObj?.GetComponent<Image>();
        if (jumpScareObj is null || jumpScareSpriteRenderer is null)
        {
            Log.Warning($"{Owner.Path}: the scene has no active '{UiObjectName}' image to show the scare in");
        }
        else if (intensity != Common.ScareIntensity.NoJumpScares)
        {
            var scale = intensity == Common.ScareIntensity.Reduced ? spriteScale * ReducedScale : spriteScale;
            jumpScareObj.Transform.LocalPosition = new Vector3(spritePosition.X, spritePosition.Y, 0.3f);
            jumpScareObj.Transform.LocalScale = new Vector3(scale.X, scale.Y, 1f);
            jumpScareSpriteRenderer.Sprite = jumpScareSprite;
            jumpScareSpriteRenderer.Color = spriteColor;
        }

        if (jumpScareAudio is not null)
        {
            GetComponent<AudioSource>()?.PlayOneShot(jumpScareAudio, intensity == Common.ScareIntensity.Full ? 1f : ReducedVolume);
        }

        if (saveDeleteState && !string.IsNullOrEmpty(deleteStateKey))
        {
            Store.SetInt(deleteStateKey, 1);
        }

        if (intensity != Common.ScareIntensity.NoJumpScares)
        {
            StartRoutine(HideSprite(jumpScareSpriteRenderer, intensity == Common.ScareIntensity.Reduced ? showFor * ReducedTime : showFor));
        }
    }

    private IEnumerator HideSprite(Image? image, float seconds)
    {
        yield return seconds > 0f ? Wait.Seconds(seconds) : null;
        if (image is { IsAlive: true })
        {
            image.Sprite = nullSprite;
        }
    }
}
