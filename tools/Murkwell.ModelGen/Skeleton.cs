using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Hosting;
using Murkwell.Game.GameFlow;

namespace Murkwell.ModelGen;

/// <summary>
/// A figure's rest pose as the game builds it: every object's matrix below the template's root, read
/// by building the template in a world of its own, so a bind pose can never drift from the game.
/// </summary>
public sealed class Skeleton
{
    private readonly Dictionary<string, Matrix4x4> _rest;

    public Skeleton(Dictionary<string, Matrix4x4> rest) => _rest = rest;

    /// <summary>
    /// Builds the template of that resource path from the content folder and reads its objects; a
    /// pose, if given, moves them first (as a clip would), which is how a figure is checked bent.
    /// </summary>
    public static Skeleton Load(string contentRoot, string templatePath, Action<GameWorld, SceneObject>? pose = null)
    {
        var data = Path.Combine(Path.GetTempPath(), "murkwell-modelgen-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var world = new WorldSetup
            {
                DataDir = data,
                ContentRoot = contentRoot,
                ComponentAssemblies = [typeof(GameManager).Assembly],
                Console = null,
                KeepLogLines = true,
            }.Create();
            var template = world.Resources.Load<ObjectTemplate>(templatePath, reportMissing: false);
            if (template is null)
            {
                // A template that is there but broken says why in the world's log.
                var reasons = world.Log.Lines.Where(l => l.Level is LogLevel.Warning or LogLevel.Error).Select(l => l.Text).Distinct().ToList();
                throw new InvalidDataException($"no readable template '{templatePath}' below '{contentRoot}'" + (reasons.Count > 0 ? ": " + string.Join(" | ", reasons) : string.Empty));
            }
            var roots = template.Build(world);
            if (roots.Count == 0)
            {
                throw new InvalidDataException($"template '{templatePath}' has no object");
            }

            var root = roots[0];
            pose?.Invoke(world, root);
            Matrix4x4.Invert(root.Transform.LocalToWorld, out var toRoot);
            var rest = new Dictionary<string, Matrix4x4>(StringComparer.Ordinal);
            void Walk(SceneObject obj, string path)
            {
                foreach (var child in obj.Children)
                {
                    var childPath = path.Length == 0 ? child.Name : path + "/" + child.Name;
                    rest[childPath] = child.Transform.LocalToWorld * toRoot;
                    Walk(child, childPath);
                }
            }

            Walk(root, string.Empty);
            return new Skeleton(rest);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    public bool Has(string path) => _rest.ContainsKey(path);

    /// <summary>The object's rest matrix in the root's space.</summary>
    public Matrix4x4 Rest(string path) =>
        _rest.TryGetValue(path, out var m) ? m : throw new InvalidDataException($"the template has no object '{path}'");

    /// <summary>A point given in the object's own space, in the root's space.</summary>
    public Vector3 At(string path, Vector3 local) => Vector3.Transform(local, Rest(path));

    public Vector3 At(string path, float x = 0, float y = 0, float z = 0) => At(path, new Vector3(x, y, z));

    public Vector3 Origin(string path) => Rest(path).Translation;
}
