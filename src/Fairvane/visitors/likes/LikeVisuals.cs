using Fairvane.Engine;
using Fairvane.Engine.Templates;

namespace Fairvane.Visitors;

/// <summary>
/// Shows a visitor's like as a bubble above its head: created from the template the first time it is
/// needed, then reused, with the icon of the like's kind.
/// </summary>
public sealed class LikeVisuals : Component
{
    public Visitor? m_visitor;
    public Template? m_likePrefab;
    public SceneObject? transform;
    public List<LikeElement> m_elements = [];

    private SceneObject? m_likeObj;
    private LikeButtonPanel? m_likeButtonPanel;

    public SceneObject? LikeObject => m_likeObj;

    protected override void Awake()
    {
        transform ??= SceneObject;
        m_visitor ??= SceneObject.GetComponentInParent<Visitor>();
    }

    /// <summary>The first element of the kind shows its icon; a kind without element hides the bubble.</summary>
    public void SetLikeObject(LikeObjectType type)
    {
        foreach (var element in m_elements)
        {
            if (element.type == type)
            {
                if (m_likeObj != null && !IsWhole()) DropLikeObj();
                if (m_likeObj == null) InstantiateLikeObj();
                ChangeSprite(element);
                m_likeObj?.SetActive(true);
                return;
            }
            m_likeObj?.SetActive(false);
        }
    }

    /// <summary>
    /// The bubble's button lives on the park's interface, which goes with the park scene while the visitor
    /// waits in the pool for the next park: a bubble without its button is made again.
    /// </summary>
    private bool IsWhole() =>
        m_likeObj is { IsDestroyed: false } && m_likeButtonPanel?.m_likeButton is { IsDestroyed: false };

    private void DropLikeObj()
    {
        if (m_likeObj is { IsDestroyed: false } old) (old.Runtime ?? Runtime).Destroy(old);
        m_likeObj = null;
        m_likeButtonPanel = null;
    }

    public void InstantiateLikeObj()
    {
        if (m_likePrefab == null) return;
        var parent = transform ?? SceneObject;
        m_likeObj = m_likePrefab.Instantiate(parent);
        m_likeObj.LocalPosition = System.Numerics.Vector3.Zero;
        m_likeObj.LocalRotation = 0f;
        m_likeButtonPanel = m_likeObj.GetComponentInChildren<LikeButtonPanel>(true);
        if (m_visitor != null) m_likeButtonPanel?.SetLikeButtonMethod(m_visitor);
    }

    public void ChangeSprite(LikeElement element)
    {
        var image = m_likeButtonPanel?.GetLikeImage();
        if (image != null) image.Sprite = element.visual;
    }
}
