using Fairvane.Engine.Input;

namespace Fairvane.Engine.UI;

/// <summary>
/// A one-line text entry. A down on it gives it the focus, a down anywhere else takes it away. While focused
/// it takes the frame's typed characters (control characters left out) up to the character limit, deletes
/// the last character on Backspace, and ends the edit on Enter. The text shows with rich text off, so what
/// the player typed is shown as typed; the placeholder shows while it is empty and not focused.
/// </summary>
public sealed class TextField : Component, IPointerDownHandler
{
    private const double CaretBlinkSeconds = 0.5;

    private string m_text = "";
    private bool m_wasFocused;

    public UiText? TextComponent { get; set; }
    public UiText? Placeholder { get; set; }
    public bool Interactable { get; set; } = true;
    /// <summary>0: no limit.</summary>
    public int CharacterLimit { get; set; }

    public event Action<string>? ValueChanged;
    /// <summary>The focus left the field (Enter, or a down elsewhere).</summary>
    public event Action<string>? EditEnded;

    public string Text
    {
        get => m_text;
        set
        {
            value ??= "";
            if (CharacterLimit > 0 && value.Length > CharacterLimit) value = Cut(value, CharacterLimit);
            if (m_text == value) return;
            m_text = value;
            Show();
            ValueChanged?.Invoke(value);
        }
    }

    public bool IsFocused => IsActiveAndEnabled && SceneObject.Runtime?.GetSystem<UiSystem>()?.Selected == SceneObject;

    public void Focus()
    {
        if (Interactable) UiSystem.Install(Runtime).Selected = SceneObject;
    }

    public void OnPointerDown(PointerEventData data)
    {
        if (!Interactable) UiSystem.Install(Runtime).Selected = null;
    }

    protected internal override void OnEnable() => Show();

    protected internal override void Update()
    {
        if (IsFocused && Interactable)
        {
            m_wasFocused = true;
            TakeTyping(Runtime.Input);
        }
        var focused = IsFocused && Interactable;
        if (!focused && m_wasFocused) EditEnded?.Invoke(m_text);
        m_wasFocused = focused;
        Show();
    }

    private void TakeTyping(InputSystem input)
    {
        var text = m_text;
        var typed = input.TypedCharacters;
        for (var i = 0; i < typed.Count; i++)
        {
            var c = typed[i];
            var pair = char.IsHighSurrogate(c) && i + 1 < typed.Count && char.IsLowSurrogate(typed[i + 1]);
            if (!pair && (char.IsControl(c) || char.IsSurrogate(c))) continue;
            var length = pair ? 2 : 1;
            if (CharacterLimit > 0 && text.Length + length > CharacterLimit) break;
            text += pair ? new string([c, typed[i + 1]]) : c.ToString();
            if (pair) i++;
        }
        if (input.GetKeyDown(Key.Backspace) && text.Length > 0)
        {
            var cut = text.Length >= 2 && char.IsLowSurrogate(text[^1]) && char.IsHighSurrogate(text[^2]) ? 2 : 1;
            text = text[..^cut];
        }
        Text = text;
        if (input.GetKeyDown(Key.Enter))
        {
            var ui = Runtime.GetSystem<UiSystem>();
            if (ui != null && ui.Selected == SceneObject) ui.Selected = null;
        }
    }

    private void Show()
    {
        if (SceneObject == null) return;
        var focused = IsFocused;
        if (TextComponent != null)
        {
            TextComponent.RichText = false;
            var now = SceneObject.Runtime?.Time.UnscaledTime ?? 0;
            var caret = focused && (long)(now / CaretBlinkSeconds) % 2 == 0;
            TextComponent.Text = caret ? m_text + "|" : m_text;
        }
        if (Placeholder != null) Placeholder.Enabled = m_text.Length == 0 && !focused;
    }

    private static string Cut(string s, int limit)
    {
        var end = limit;
        if (end > 0 && char.IsHighSurrogate(s[end - 1])) end--;
        return s[..end];
    }
}
