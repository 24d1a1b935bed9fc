using Drivetown.Engine.Core;
using Drivetown.Engine.UI;

namespace Drivetown.Game.Ads;

/// <summary>Placed on reward buttons: keeps a re-check interval running. It changes nothing that is seen.</summary>
public sealed class RewardAdButtonCheck : Component
{
    /// <summary>Seconds.</summary>
    public float recheck_time = 2f;

    /// <summary>Seconds left in the current interval.</summary>
    public float temp_time;

    public Button? button;

    protected override void Start() => button = GetComponent<Button>();

    protected override void Update()
    {
        if (temp_time <= 0f) temp_time = recheck_time;
        else temp_time -= Time.DeltaTime;
    }
}
