using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Storage;

namespace Murkwell.Engine.Tests.Core;

/// <summary>A world with an in-memory store and log, stepped at a fixed 0.02 s.</summary>
internal static class TestWorld
{
    public static GameWorld Create() => new(new MemoryProgressStore(), GameLog.ForTests());

    public static void Frames(this GameWorld world, int count, float dt = 0.02f)
    {
        for (var i = 0; i < count; i++)
        {
            world.Step(dt);
        }
    }
}
