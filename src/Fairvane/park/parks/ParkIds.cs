namespace Fairvane.Park;

public static class ParkIds
{
    /// <summary>The main park; saved progress starts with it as the current park.</summary>
    public const string MAIN = "main";
}
