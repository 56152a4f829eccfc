using System.Collections;
using System.Globalization;
using Murkwell.Engine.Core;
using Murkwell.Engine.UI;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Player.Interaction;

/// <summary>Health and torch battery, their bars, and the hurt and heal routines the stalker runs.</summary>
public sealed partial class PlayerBehaviour
{
    public SceneObject? healthSlider;
    public float healthMax = 100f;
    public float healValue = 5f;
    public float secondToHeal = 10f;
    public SceneObject? batterySlider;
    public float battery = 100f;
    public float batteryMax = 100f;
    public SceneObject? pickUpUI;

    /// <summary>The battery whose trigger the player stands in, for E and the prompt; none elsewhere.</summary>
    public Pickups.PickupBattery? AtBattery { get; set; }

    public float health { get; set; } = 100f;

    protected override void OnStart()
    {
        health = healthMax;
        battery = batteryMax;
        SetBar(healthSlider, healthMax);
        SetBar(batterySlider, batteryMax);
        GM ??= World.FindFirst<GameManager>();
    }

    /// <summary>
    /// A routine, not started: the caller runs it on its own component and stops it. Health stops at
    /// 0; what follows from reaching it is the caller's (the stalker takes the player).
    /// </summary>
    public IEnumerator RemovePlayerHealth(float value, float time)
    {
        while (true)
        {
            yield return Wait.Seconds(time);
            Log.Info("Removing player health value: " + value.ToString(CultureInfo.InvariantCulture));
            health = MathF.Max(0f, health - value);
        }
    }

    public IEnumerator StartHealPlayer(float value, float time)
    {
        while (true)
        {
            yield return Wait.Seconds(time);
            Log.Info("Healling player value: " + value.ToString(CultureInfo.InvariantCulture));
            if (health > 0f && health < healthMax)
            {
                health += value;
            }
            else
            {
                health = healthMax;
            }
        }
    }

    private static void SetBar(SceneObject? bar, float max)
    {
        if (bar?.GetComponent<Slider>() is { } slider)
        {
            slider.MaxValue = max;
            slider.Value = max;
        }
    }

    /// <summary>
    /// Keeps the bars showing health and battery as they change (once per frame, only when they
    /// differ): a bar that stayed full while the player was being hurt would tell the player nothing.
    /// </summary>
    private void FollowBars()
    {
        _healthBar ??= healthSlider?.GetComponent<Slider>();
        _batteryBar ??= batterySlider?.GetComponent<Slider>();
        if (_healthBar is not null && _healthBar.Value != health)
        {
            _healthBar.SetWithoutNotify(Math.Clamp(health, 0f, _healthBar.MaxValue));
        }

        if (_batteryBar is not null && _batteryBar.Value != battery)
        {
            _batteryBar.SetWithoutNotify(Math.Clamp(battery, 0f, _batteryBar.MaxValue));
        }
    }

    private Slider? _healthBar;
    private Slider? _batteryBar;
}
