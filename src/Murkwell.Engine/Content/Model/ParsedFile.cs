using System.Numerics;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Content.Model;

/// <summary>
/// A content file read and checked completely, kept per file and shared by every build. Immutable
/// once made, so any thread may hold it; <see cref="Build"/> runs on the main thread only.
/// </summary>
internal sealed class ParsedFile(string file, string resourcePath, ObjectPlan[] objects, int[] tops)
{
    /// <summary>"content/Templates/Door.json".</summary>
    public string File { get; } = file;

    /// <summary>"Templates/Door", or "Scenes/start" for a scene.</summary>
    public string ResourcePath { get; } = resourcePath;

    public IReadOnlyList<ObjectPlan> Objects { get; } = objects;

    /// <summary>Indices of the top objects in file order; a template's root is the first.</summary>
    public IReadOnlyList<int> Tops { get; } = tops;

    /// <summary>
    /// Makes the objects detached, in three passes over the whole file: objects and components, then
    /// every plain value, then references, assets and wired calls. Nothing runs a lifecycle moment;
    /// the caller attaches the tops, and creation moments then see every field bound. A failure
    /// leaves nothing in the world.
    /// </summary>
    public IReadOnlyList<SceneObject> Build(GameWorld world, BuildProgress? progress = null)
    {
        // Progress counts each object three times: made, plain values bound, references bound.
        var total = objects.Length * 3;
        var made = new SceneObject[objects.Length];
        for (var i = 0; i < objects.Length; i++)
        {
            made[i] = Make(world, objects[i], objects[i].Parent < 0 ? null : made[objects[i].Parent]);
            progress?.Report(i + 1, total);
        }

        var context = new BuildContext(world, made);
        Bind(context, late: false, progress, objects.Length, total);
        Bind(context, late: true, progress, objects.Length * 2, total);
        progress?.Report(total, total);
        var result = new SceneObject[tops.Length];
        for (var i = 0; i < tops.Length; i++)
        {
            result[i] = made[tops[i]];
        }

        return result;
    }

    private SceneObject Make(GameWorld world, ObjectPlan plan, SceneObject? parent)
    {
        var obj = world.CreateDetached(plan.Name);
        if (plan.Tag is not null)
        {
            obj.Tag = plan.Tag;
        }

        obj.Layer = plan.Layer;
        if (!plan.Active)
        {
            obj.SetActiveSelfDuringBuild(false);
        }

        var t = obj.Transform;
        if (plan.Position != Vector3.Zero)
        {
            t.LocalPosition = plan.Position;
        }

        if (plan.Rotation != Quaternion.Identity)
        {
            t.LocalRotation = plan.Rotation;
        }

        if (plan.Scale != Vector3.One)
        {
            t.LocalScale = plan.Scale;
        }

        if (plan.Spots.Length > 0)
        {
            obj.Spots = plan.Spots;
        }

        if (parent is not null)
        {
            obj.SetParentDuringBuild(parent);
        }

        foreach (var c in plan.Components)
        {
            Component component;
            try
            {
                component = c.Class.Create();
            }
            catch (Exception ex)
            {
                throw new ContentException(File, plan.Path, c.Class.Name, $"could not be created: {ex.Message}", ex);
            }

            obj.AddComponent(component);
        }

        return obj;
    }

    private void Bind(BuildContext context, bool late, BuildProgress? progress, int doneBefore, int total)
    {
        for (var i = 0; i < objects.Length; i++)
        {
            progress?.Report(doneBefore + i, total);
            var plan = objects[i];
            var components = context.Objects[i].ComponentList;
            for (var c = 0; c < plan.Components.Count; c++)
            {
                foreach (var group in plan.Components[c].Groups)
                {
                    foreach (var binding in late ? group.Late : group.Plain)
                    {
                        try
                        {
                            binding.Apply(components[c], context, group.Offset);
                        }
                        catch (Exception ex)
                        {
                            throw new ContentException(group.File, plan.Path, binding.Field, $"could not be set: {ex.Message}", ex);
                        }
                    }
                }
            }
        }
    }
}
