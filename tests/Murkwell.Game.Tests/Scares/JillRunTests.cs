/*
 * Checks the hall figure twice: in the real level 2, where a simulated player walks into the
 * volume, and in the small scare scene, where a body with another tag enters it. The first test
 * follows the figure from hidden to shown to removed, and the second proves that none of this
 * begins.
 */
using Murkwell.Engine.Core;
using Murkwell.Engine.Physics.Components;
using Murkwell.Game.Scares;
using Murkwell.Game.Tests.Levels;

namespace Murkwell.Game.Tests.Scares;

/// <summary>The figure glimpsed in level 2's hall, and the volume that shows it.</summary>
public sealed class JillRunTests
{
    [Fact]
    public void Walking_down_the_hall_shows_the_figure_once_and_two_seconds_later_it_is_gone()
    {
        using var level = LevelHost.Play(2);
        var figure = level.Level("HallFigure");
        var volume = level.Level("FigureGlimpse");
        Assert.False(figure.ActiveSelf);

        // From the spawn the player turns to face down the hall (east) and walks.
        level.Stand(5f, 2f, 90f);
        // NaN until the figure is active: the && reaches the assignment only then, so shownAt
        // holds the game time of the first active check.
        var shownAt = double.NaN;
        Assert.True(level.Hold("Vertical", 1f, () => figure.ActiveSelf && !double.IsNaN(shownAt = level.World.Time.GameTime), 300), "the figure never showed: " + level.Where());
        Assert.False(volume.GetComponent<BoxCollider>()!.Enabled);

        level.Game.Host.StepUntil(() => !figure.IsAlive, 200);
        Assert.False(figure.IsAlive);
        Assert.InRange(level.World.Time.GameTime - shownAt, 1.95, 2.1);
    }

    [Fact]
    public void Anything_but_the_player_entering_shows_no_figure()
    {
        using var scene = new ScareFixture();
        var figure = scene.World.CreateDetached("Jill");
        scene.World.Attach(figure);
        figure.SetActive(false);
        var run = scene.Volume<JillRun>(j => j.Jill = figure);

        scene.Enter(scene.Body("Walker", "Zombie"));
        // 120 frames of 0.02 s are 2.4 s, longer than the figure's two seconds, so a removal
        // wrongly started would show.
        scene.Frames(120);
        Assert.False(figure.ActiveSelf);
        Assert.True(figure.IsAlive);
        Assert.True(run.GetComponent<BoxCollider>()!.Enabled);
    }
}
