namespace Fairvane.Ui;

/// <summary>What menus made at run time (the build-menu tabs) need of the menu controller.</summary>
public interface IMenuController
{
    void AddMenuElement(AMenuItem element);
}
