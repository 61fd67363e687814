namespace Fairvane.Ui;

/// <summary>A lesson's clip as the desktop plays it: a few pictures shown in turn over the clip's length.</summary>
public sealed class TutorialVideoClip
{
    public string name = "";
    public float length = 2f;
    public List<string> frames = [];
}
