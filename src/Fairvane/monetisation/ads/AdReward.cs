namespace Fairvane.Monetisation;

/// <summary>The reward of a watched video, as its placement names it.</summary>
public sealed class AdReward
{
    public string name = "";
    public int amount;
    public string placement = "";

    public AdReward() { }

    public AdReward(string placement) => this.placement = placement;
}
