using Starlane.Engine;

namespace Starlane.Engine.Tests.Storage;

/// <summary>
/// The process the kill test kills: it opens a data folder with the real storage, then banks a coin
/// every couple of milliseconds as the game does on a pickup (add, save) and prints "saved N" once
/// the game side is done with it. The test's job is to find every N printed 100 ms before the kill
/// on disk.
/// </summary>
public static class SaveProbe
{
    public const string Command = "--save-probe";
    public static readonly KeyTable Keys = new KeyTable().Int("Coins");

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != Command) return 2;
        var log = new Log(line => Console.Error.WriteLine(line));
        var storage = PlayerStorage.Open(args[1], log);
        var prefs = Preferences.Open(storage, log, Keys);
        Console.Out.WriteLine("start " + prefs.GetInt("Coins", 0));
        Console.Out.Flush();
        while (true)
        {
            prefs.SetInt("Coins", Saturating.Add(prefs.GetInt("Coins", 0), 1));
            prefs.Save();
            Console.Out.WriteLine("saved " + prefs.GetInt("Coins", 0));
            Console.Out.Flush();
            Thread.Sleep(2);
        }
    }
}
