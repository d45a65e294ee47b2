namespace Hexburg.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("hexburg: not wired yet");
        return args.Length == 0 ? 0 : 0;
    }
}
