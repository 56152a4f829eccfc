using Murkwell.Engine.Core;

namespace Murkwell.Game.Outreach;

/// <summary>
/// Where the rating timer is placed. The service starts in the start-up scene, where the timer could
/// never prompt (it prompts only over the main menu, build position 1), so the "RatingManager"
/// template is placed into the first main-menu scene of the run instead: still once per run.
/// </summary>
public sealed partial class PopUpManager
{
    public const string RatingTemplate = "Templates/RatingManager";

    private bool _ratingPlaced;

    private void StartRatingCheck()
    {
        if (World.Scenes.ActiveScene.BuildIndex == 1)
        {
            PlaceRatingTimer();
            return;
        }

        World.Scenes.SceneChanged += OnSceneChanged;
    }

    private void OnSceneChanged(SceneInfo scene)
    {
        if (scene.BuildIndex == 1 && IsAlive)
        {
            PlaceRatingTimer();
        }
    }

    private void PlaceRatingTimer()
    {
        if (_ratingPlaced)
        {
            return;
        }

        _ratingPlaced = true;
        World.Scenes.SceneChanged -= OnSceneChanged;
        var template = World.Resources.Load<ObjectTemplate>(RatingTemplate);
        if (template is null)
        {
            Log.Warning($"No template '{RatingTemplate}': no rating prompt this run.");
            return;
        }

        World.Instantiate(template);
    }

    protected override void OnDestroyed()
    {
        World.Scenes.SceneChanged -= OnSceneChanged;
        base.OnDestroyed();
    }
}
