namespace Tamsor.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Engine.Debug.Log("Tamsor");
        return 0;
    }
}
