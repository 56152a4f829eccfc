namespace Murkwell.Engine.Core;

public sealed partial class GameWorld
{
    private float _fixedAccumulator;

    /// <summary>
    /// Runs one frame with the real time it took. The host polls device input before and draws
    /// between <see cref="Update"/> and <see cref="EndFrame"/>; <see cref="Step"/> does both halves.
    /// </summary>
    public void Step(float realDelta)
    {
        Update(realDelta);
        EndFrame();
    }

    /// <summary>Frame phases 1 to 6: clock, input and queued main-thread work, fixed steps, first frames, per frame, routines, late systems.</summary>
    public void Update(float realDelta)
    {
        Time.BeginFrame(realDelta);
        var hooks = Services.FrameStartHooks;
        for (var i = 0; i < hooks.Count; i++)
        {
            hooks[i].BeginFrame(this);
        }

        Dispatcher.Run();

        _fixedAccumulator += Time.DeltaTime;
        while (_fixedAccumulator >= GameClock.FixedDelta - 1e-5f)
        {
            _fixedAccumulator -= GameClock.FixedDelta;
            Time.InFixedStep = true;
            Lifecycle.RunFixedStep();
            for (var i = 0; i < _fixedSystems.Count; i++)
            {
                _fixedSystems[i].Step(this);
            }

            Time.InFixedStep = false;
        }

        if (_fixedAccumulator < 0)
        {
            _fixedAccumulator = 0;
        }

        Lifecycle.RunStarts();
        Lifecycle.RunUpdates();
        Routines.Step();
        DelayedCalls.Step();
        for (var i = 0; i < _lateSystems.Count; i++)
        {
            _lateSystems[i].Step(this);
        }

        Fade.Step();
    }

    /// <summary>Frame phase 8: objects destroyed this frame go, a due scene switch happens.</summary>
    public void EndFrame()
    {
        if (_componentDestroyQueue.Count > 0)
        {
            FinishComponentDestroys();
        }

        if (_destroyQueue.Count > 0)
        {
            for (var i = 0; i < _destroyQueue.Count; i++)
            {
                Teardown(_destroyQueue[i]);
            }

            _destroyQueue.Clear();
        }

        Lifecycle.Compact();
        Scenes.EndFrame();
        Log.FlushFaults();
    }
}
