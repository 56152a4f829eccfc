/*
 * Replaces the active scene, either at the end of a frame or directly for TryLoadSceneNow.
 * EndFrame serves a pending request first, through TryBuild and Switch, and otherwise looks at the
 * background load. Switch only receives objects that are already built, so a failed load leaves
 * the old scene in place.
 */
namespace Murkwell.Engine.Core;

public sealed partial class SceneManager
{
    /// <summary>Gives up a background load (the world is going away): a stepped builder runs to its end and is dropped.</summary>
    internal void Abandon()
    {
        _background?.Building.Release();
        _background = null;
        _pending = null;
    }

    /// <summary>Frame phase 8: a load asked this frame, or a finished background load, replaces the scene.</summary>
    internal void EndFrame()
    {
        // Runs before any switch, so the switching frame is not counted: with a grace of 2, a kept
        // screen goes at the end of the second frame after it at the earliest.
        ReleaseSettled();
        if (_pending is { } pending)
        {
            // Cleared first, so a load requested by a SceneChanged or SceneLoadFailed handler
            // stays pending for the next frame.
            _pending = null;
            if (TryBuild(pending.Index, out var built, out var error))
            {
                Switch(built, pending.Index);
            }
            else
            {
                SceneLoadFailed?.Invoke(pending.Name, error!);
            }

            return;
        }

        var op = _background;
        if (op?.Work is not { } work)
        {
            return;
        }

        if (op.Building.Stepped && !work.IsCompleted)
        {
            op.Building.Advance(work);
        }

        // Checked again because the step above may have completed the work, which is then taken up
        // in this same frame.
        if (!work.IsCompleted)
        {
            return;
        }

        // A task wraps its fault in an AggregateException, so the inner exception carries the
        // useful message.
        if (!work.IsCompletedSuccessfully)
        {
            _background = null;
            var reason = Describe(work.Exception?.InnerException ?? work.Exception);
            var error = $"Scene '{op.SceneName}' could not be loaded: {reason}";
            _world.Log.Error(error);
            op.Fail(error);
            SceneLoadFailed?.Invoke(op.SceneName, error);
            return;
        }

        // The operation stays in _background, and the finished result is looked at again each
        // frame until activation is allowed.
        if (!op.AllowSceneActivation)
        {
            return;
        }

        _background = null;
        // Must come before Switch, which spares the roots listed in _keepNext.
        KeepForSwitch(op);
        Switch(work.Result, op.BuildIndex);
        // SceneChanged handlers run inside Switch, so they still see IsDone false.
        op.Finish();
    }

    private bool TryBuild(int index, out IReadOnlyList<SceneObject> built, out string? error)
    {
        var name = _buildList[index];
        ObjectTemplate template;
        try
        {
            // A scene registered as code wins over a file of the same name.
            template = _codeScenes.TryGetValue(name, out var code)
                ? code
                : (_source ?? throw new InvalidOperationException("No scene files were set up.")).Load(name);
        }
        catch (Exception ex)
        {
            return Failed($"Scene '{name}' could not be loaded: {Describe(ex)}", out built, out error);
        }

        try
        {
            built = template.Build(_world);
        }
        catch (Exception ex)
        {
            return Failed($"Scene '{name}' could not be built: {Describe(ex)}", out built, out error);
        }

        error = null;
        return true;
    }

    private bool Failed(string message, out IReadOnlyList<SceneObject> built, out string? error)
    {
        _world.Log.Error(message);
        built = [];
        error = message;
        return false;
    }

    private static string Describe(Exception? ex) => ex?.Message ?? "unknown failure";

    /// <summary>The new scene's objects are made; only now does the old scene go.</summary>
    private void Switch(IReadOnlyList<SceneObject> built, int index)
    {
        // A screen kept for the scene before goes now; one kept for this change stays until the new scene settles.
        DropKept();
        // Cleared before the new roots are attached, so work they register on attaching is kept.
        _work.Clear();
        _framesSinceSwitch = 0;
        var old = _world.Roots.ToArray();
        foreach (var root in old)
        {
            if (!root.IsLongLived && !_keepNext.Contains(root))
            {
                _world.DestroyNow(root);
            }
        }

        foreach (var root in _keepNext)
        {
            if (root.IsAlive)
            {
                _kept.Add(root);
            }
        }

        _keepNext.Clear();

        ActiveScene = new SceneInfo(_buildList[index], index);
        foreach (var root in built)
        {
            _world.Attach(root);
        }

        SceneChanged?.Invoke(ActiveScene);
    }
}
