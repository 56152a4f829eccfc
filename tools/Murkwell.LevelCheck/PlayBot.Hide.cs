using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Navigation;
using Murkwell.Game.Player.Furniture;
using Murkwell.Game.Player.Interaction;

namespace Murkwell.LevelCheck;

/// <summary>
/// Hiding, as a player does it: with an enemy seen coming and a wardrobe a few steps away by a way
/// that keeps clear of it, walk there, look at it and press E; listen from inside until nothing has
/// been heard for a while, then press E to come out.
/// </summary>
internal sealed partial class PlayBot
{
    /// <summary>A hiding place farther than this walk is no help against an enemy already coming.</summary>
    private const float HideWithin = 4.5f;

    private const double HiddenQuiet = 6.0;

    private const double LongestHide = 60.0;

    private readonly List<InterectableFurniture> _hides = new();

    private void FindHidingPlaces(SceneObject level)
    {
        var furniture = new List<InterectableFurniture>();
        level.GetComponentsInChildren(furniture, includeInactive: true);
        _hides.AddRange(furniture.Where(f => f.FT == FurtnitureType.Cabnit && InteractionKinds.Acted(f.Owner.Tag)?.Role == ThingRole.Cabinet));
    }

    /// <summary>Hides from an enemy seen coming when a wardrobe is near enough; false when it did not.</summary>
    private bool TryHide(Threat threat)
    {
        if (GameTime - threat.LastSeen > 1.0 || _hides.Count == 0)
        {
            return false;
        }

        var from = OnMesh(Position);
        var here = Flat(from, threat.Believed);
        var path = NewPath();
        (InterectableFurniture Place, Vector3[] Way)? best = null;
        var shortest = HideWithin;
        foreach (var place in _hides.Where(h => h.Owner.ActiveInHierarchy && !h.isOpen))
        {
            foreach (var stand in HideStands(place.Owner))
            {
                if (!_mesh.CalculatePath(from, stand, NavMesh.AllAreas, path) || path.Status != NavMeshPathStatus.Complete)
                {
                    continue;
                }

                var corners = path.Corners.ToArray();
                var length = Length(path);
                if (length < shortest && SafeWay(corners, threat.Believed, MathF.Min(2.5f, here - 0.3f)))
                {
                    shortest = length;
                    best = (place, corners);
                }
            }
        }

        if (best is not { } chosen)
        {
            return false;
        }

        _log.WriteLine("  hiding in " + chosen.Place.Owner.Path + " from " + threat.Root.Name);
        for (var i = 1; i < chosen.Way.Length; i++)
        {
            if (!Steer(chosen.Way[i], 0.15f, 4))
            {
                return false;
            }
        }

        if (!Face(Centre(chosen.Place.Owner)) || WaitForButton(0.4) is not { Name: "CabinetButton" } button || !button.Words.Contains("HIDE", StringComparison.Ordinal))
        {
            return false;
        }

        PressE();
        Step(FramesFor(InterectableFurniture.CabinetSeconds + 1.0));
        var frames = FramesFor(LongestHide);
        for (var i = 0; i < frames && InPlay && !_threats.All(t => !t.Mobile || GameTime - t.LastSensed > HiddenQuiet); i++)
        {
            Step();
        }

        // The way out is on screen while hidden: the same button, with words to leave by.
        if (InPlay && WaitForButton(0.5) is { Name: "CabinetButton" })
        {
            PressE();
            Step(FramesFor(InterectableFurniture.CabinetSeconds + 1.0));
        }

        return true;
    }

    /// <summary>Floor points in front of a wardrobe from which its doors are within the hiding reach.</summary>
    private List<Vector3> HideStands(SceneObject place)
    {
        var found = new List<Vector3>();
        var front = Vector3.Transform(Vector3.UnitZ, place.Transform.Rotation);
        front.Y = 0f;
        if (front.LengthSquared() < 1e-4f)
        {
            return found;
        }

        front = Vector3.Normalize(front);
        var side = new Vector3(front.Z, 0f, -front.X);
        foreach (var ahead in new[] { 0.72f, 0.8f })
        {
            foreach (var across in new[] { 0f, 0.2f, -0.2f })
            {
                var probe = place.Transform.Position + (front * ahead) + (side * across) - new Vector3(0f, 1.05f, 0f);
                if (_mesh.SamplePosition(probe, 0.3f, NavMesh.AllAreas, out var hit)
                    && Vector3.Distance(hit.Position + new Vector3(0f, 0.92f, 0f), place.Transform.Position) <= PlayerBehaviour.CabinetReach - 0.03f)
                {
                    found.Add(hit.Position);
                }
            }
        }

        return found;
    }

    /// <summary>Walks to a floor point without heeding the enemies (it is already getting away from one); false when it makes no headway.</summary>
    private bool Steer(Vector3 goal, float within, double seconds)
    {
        var frames = FramesFor(seconds);
        for (var i = 0; i < frames && InPlay; i++)
        {
            var to = new Vector2(goal.X - Position.X, goal.Z - Position.Z);
            if (to.Length() < within)
            {
                Release();
                return true;
            }

            var yawError = Wrap(Yaw(new Vector3(to.X, 0f, to.Y)) - Yaw(Camera.Forward));
            Look(yawError, -Pitch(Camera.Forward));
            World.Input.SetAxis("Vertical", MathF.Abs(yawError) < 25f ? Math.Clamp(to.Length() * 2f, 0.3f, 1f) : 0f);
            Step();
        }

        Release();
        return false;
    }
}
