using Fairvane.Engine;
using Fairvane.Engine.Rendering;
using Fairvane.Engine.UI;
using Fairvane.Ui;
using Fairvane.Visitors;

namespace Fairvane.Attractions;

/// <summary>One row of a building's stat summary: a stat with its value, the waiting-time gauge, or an emotion.</summary>
public class StatContainer : IconTextElement
{
    // Scene data.
    public UiText? m_value;
    public Color32 m_sufficientColor = Color32.Black;
    public Color32 m_notSufficientColor = new(229, 57, 53);
    public Color32 m_mainIconColor = Color32.White;
    public SceneObject? m_iconFace;
    public Slider? m_sliderMaxWaitingTime;
    public EmotionItem? m_emotionItem;
    public LayoutRect? m_emotionTransform;

    public void SetValue(string value, bool isSufficient, bool isEmotion)
    {
        if (m_value != null)
        {
            m_value.SceneObject.SetActive(true);
            m_value.Text = value;
            m_value.Color = isSufficient ? m_sufficientColor : m_notSufficientColor;
        }
        m_iconFace?.SetActive(false);
        m_sliderMaxWaitingTime?.SceneObject.SetActive(false);
        m_emotionItem?.SceneObject.SetActive(false);
        SetIconColor(m_mainIconColor);
    }

    /// <summary>Turns the row into a gauge of the waiting time against what visitors tolerate (0 to 1).</summary>
    public void SetMaxWaitingTime(float value)
    {
        m_value?.SceneObject.SetActive(false);
        if (m_sliderMaxWaitingTime != null)
        {
            m_sliderMaxWaitingTime.SceneObject.SetActive(true);
            m_sliderMaxWaitingTime.Value = value;
        }
        m_iconFace?.SetActive(true);
    }

    public void SetEmotion(MoodComponent emotionComponent, float minValue, float maxValue, EmotionVisualSettings? emotionVisualSettings)
    {
        if (m_value != null)
        {
            // A pooled row may have shown a stat before; the emotion item carries the values.
            m_value.SceneObject.SetActive(true);
            m_value.Text = "";
            m_value.Color = m_sufficientColor;
        }
        m_iconFace?.SetActive(false);
        m_sliderMaxWaitingTime?.SceneObject.SetActive(false);
        SetIconColor(Color32.White);
        if (m_emotionItem != null)
        {
            m_emotionItem.SceneObject.SetActive(true);
            m_emotionItem.Init(emotionComponent, minValue, maxValue, emotionVisualSettings, false, 0f, 0f, false, null);
        }
        if (m_emotionTransform != null) UiLayout.Rebuild(m_emotionTransform.SceneObject);
    }
}
