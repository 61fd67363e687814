namespace Fairvane.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine($"{Fairvane.Core.GameInfo.ProductName} {Fairvane.Core.GameInfo.VersionName}");
        return 0;
    }
}
