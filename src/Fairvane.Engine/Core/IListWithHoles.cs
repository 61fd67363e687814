namespace Fairvane.Engine;

/// <summary>The owner of a list that leaves holes where items left, closed before anything reads by position.</summary>
internal interface IListWithHoles
{
    int Holes { get; }

    void CloseHoles();
}
