using Fairvane.Engine;
using GameEvents;
using QEventManager;

namespace Fairvane.Ui;

/// <summary>
/// Shows the loading indicator while requests to show it outnumber those to hide it, so overlapping requests
/// keep it up until the last one ends. A hide with nothing shown counts for nothing: were the count to go
/// below 0, the next show would leave the indicator hidden while its purchase runs.
/// </summary>
public class LoadingManager : Component
{
    // Scene data.
    public SceneObject? m_loading;

    private int m_counter;

    public int Counter => m_counter;

    protected override void OnEnable() => WhileEnabled.Listen<LoadingAnimationRequest>(OnLoadingRequest);

    public void OnLoadingRequest(LoadingAnimationRequest e)
    {
        m_counter = e.show ? m_counter + 1 : Math.Max(m_counter - 1, 0);
        m_loading?.SetActive(m_counter > 0);
    }
}
