using Murkwell.Engine.Input;
using Murkwell.Engine.UI;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// The ending after the last night: the closing words fade in and stay a while, then the credits
/// rise from the bottom of the screen, and the way back to the main menu shows once they have
/// passed. A click, a key or the pad's A button hurries it on a stage, as players expect of an ending.
/// </summary>
public sealed class EndingCredits : Behaviour
{
    public const float WordsSeconds = 7f;
    public const float CreditsSpeed = 60f;

    /// <summary>The closing words.</summary>
    public Text? Words;

    /// <summary>The credits, whose rect rises while they roll.</summary>
    public UiRect? Credits;

    /// <summary>How far the credits rise before they have passed, in reference pixels.</summary>
    public float CreditsTravel = 1400f;

    public SceneObject? MenuButton;

    private float _time;
    private float _risen;

    public EndingStage Stage { get; private set; } = EndingStage.Words;

    protected override void OnStart()
    {
        MenuButton?.SetActive(false);
        Credits?.Owner.SetActive(false);
        SetWordsAlpha(0f);
        Store.SetInt("GameFinished", 1);
        Store.Save();
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        var hurry = World.Input.GetKeyDown(Key.Space) || World.Input.GetKeyDown(Key.Enter) || World.Input.GetKeyDown(Key.Escape)
            || World.Input.PointerWentDown;
        switch (Stage)
        {
            case EndingStage.Words:
                _time += dt;
                SetWordsAlpha(Math.Clamp(_time / 1.5f, 0f, 1f));
                if (_time >= WordsSeconds || (hurry && _time > 0.3f))
                {
                    Words?.Owner.SetActive(false);
                    Credits?.Owner.SetActive(true);
                    Stage = EndingStage.Credits;
                }

                break;
            case EndingStage.Credits:
                var step = hurry ? CreditsTravel : CreditsSpeed * dt;
                _risen = MathF.Min(CreditsTravel, _risen + step);
                if (Credits is not null)
                {
                    Credits.OffsetMin = Credits.OffsetMin with { Y = _baseMin - _risen };
                    Credits.OffsetMax = Credits.OffsetMax with { Y = _baseMax - _risen };
                }

                if (_risen >= CreditsTravel)
                {
                    MenuButton?.SetActive(true);
                    Stage = EndingStage.Done;
                }

                break;
        }
    }

    private float _baseMin;
    private float _baseMax;

    protected override void OnActivate()
    {
        if (Credits is not null)
        {
            _baseMin = Credits.OffsetMin.Y;
            _baseMax = Credits.OffsetMax.Y;
        }
    }

    public void ToMainMenu()
    {
        if (SceneMoves.Busy(World))
        {
            return;
        }

        SceneMoves.Click(World);
        SceneMoves.FadeTo(World, "start");
    }

    private void SetWordsAlpha(float alpha)
    {
        if (Words is not null)
        {
            var c = Words.Color;
            Words.Color = new Color(c.R, c.G, c.B, alpha);
        }
    }
}
