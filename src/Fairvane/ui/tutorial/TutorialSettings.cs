/*
 * Keeps the video lessons' pages in list order and finds one by step or by position, giving null
 * when nothing matches.
 */
namespace Fairvane.Ui;

/// <summary>The pages of the video lessons.</summary>
public sealed class TutorialSettings
{
    public List<TutorialDescription> elements = [];

    public TutorialDescription? GetByStep(TutorialStep step) => elements.Find(e => e.step == step);

    public TutorialDescription? GetByIndex(int index) => index >= 0 && index < elements.Count ? elements[index] : null;

    public List<TutorialDescription> GetElements() => elements;
}
