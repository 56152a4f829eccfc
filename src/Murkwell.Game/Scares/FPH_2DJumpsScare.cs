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

        jumpScareObj = World.FindByName(UiObjectName);
        jumpScareSpriteRenderer = jumpScareObj?.GetComponent<Image>();
        if (jumpScareObj is null || jumpScareSpriteRenderer is null)
        {
            Log.Warning($"{Owner.Path}: the scene has no active '{UiObjectName}' image to show the scare in");
        }
        else
        {
            jumpScareObj.Transform.LocalPosition = new Vector3(spritePosition.X, spritePosition.Y, 0.3f);
            jumpScareObj.Transform.LocalScale = new Vector3(spriteScale.X, spriteScale.Y, 1f);
            jumpScareSpriteRenderer.Sprite = jumpScareSprite;
            jumpScareSpriteRenderer.Color = spriteColor;
        }

        if (jumpScareAudio is not null)
        {
            GetComponent<AudioSource>()?.PlayOneShot(jumpScareAudio);
        }

        if (saveDeleteState && !string.IsNullOrEmpty(deleteStateKey))
        {
            Store.SetInt(deleteStateKey, 1);
        }

        StartRoutine(HideSprite(jumpScareSpriteRenderer));
    }

    private IEnumerator HideSprite(Image? image)
    {
        yield return showFor > 0f ? Wait.Seconds(showFor) : null;
        if (image is { IsAlive: true })
        {
            image.Sprite = nullSprite;
        }
    }
}
