using System.Globalization;
using Murkwell.Engine.Physics.Components;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// The last night's script: the whole map is already known, and the level is won by walking out of
/// the front door with its key. <see cref="exit"/> is a trigger box just beyond the door; the key is
/// the store entry "Key" + <see cref="frontDoorKey"/> that the key's pickup writes. Opens and closes
/// the hint panel like every level script.
/// </summary>
public sealed class Level7Manager : LevelScript, ILevelExit, ILevelObjective
{
    public const string OutOfTheHouse = "Out through the front door";

    private string? _keyLine;

    /// <summary>The volume outside the front door that counts as out of the house.</summary>
    public SceneObject? exit;

    public int frontDoorKey = 7;

    public SceneObject? ExitVolume => exit;

    public int ExitKey => frontDoorKey;

    protected override void OnStart()
    {
        if (Manager is { } gm)
        {
            for (var n = 1; n <= 12; n++)
            {
                gm.SetMapFlag(n, true);
            }
        }

        ShowBody();

        if (exit?.GetComponent<BoxCollider>() is null)
        {
            Log.Warning($"{Owner.Path}: the front door has no exit volume with a box; the level cannot be won.");
        }
    }

    /// <summary>Keeps asking once won; the fade takes the first request and drops the rest.</summary>
    protected override void OnUpdate()
    {
        if (Manager is { Player: { } player } gm && HasKey() && Outside(player.Transform.Position))
        {
            gm.levelcomplete();
        }
    }

    /// <summary>Where the key lies, by the room it is placed in; once it is taken, the way out.</summary>
    public string Objective
    {
        get
        {
            if (!NightObjective.HasLight(Manager))
            {
                return NightObjective.FindALight;
            }

            return HasKey() ? OutOfTheHouse : _keyLine ??= KeyLine();
        }
    }

    private string KeyLine()
    {
        var key = NightObjective.Find(Owner, f => f.DoorKey == frontDoorKey && Player.Interaction.InteractionKinds.For(f.Owner.Tag)?.Role == Player.Interaction.ThingRole.Key);
        return "The front-door key is somewhere in the " + (key is not null ? NightObjective.RoomOf(key.Owner, Owner) ?? "house" : "house");
    }

    public bool HasKey() => Store.GetInt("Key" + frontDoorKey.ToString(CultureInfo.InvariantCulture), 0) == frontDoorKey;

    /// <summary>Whether a point lies in the exit volume's box (turned with its object).</summary>
    public bool Outside(Vector3 point)
    {
        if (exit is not { ActiveInHierarchy: true } || exit.GetComponent<BoxCollider>() is not { } box)
        {
            return false;
        }

        var local = Vector3.Transform(point - box.Transform.TransformPoint(box.Center), Quaternion.Inverse(box.Transform.Rotation));
        var half = Vector3.Abs(box.Size * box.Transform.LossyScale) / 2f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }
}
