using System.Globalization;
using Quor.Content;
using Quor.Content.Scenes.SaveTest;
using Quor.Game.Persistence;
using Vantrel.Configuration;
using Vantrel.JsonManager;
using Vantrel.Platform;

namespace Quor.CrashWriter;

/// <summary>
/// The child the crash-safety tests kill: the game's own runtime on a data folder, writing one of its files through
/// the game's own code, over and over, each generation whole. After each finished write it prints "wrote N", so the
/// parent knows which generation must survive a kill at any later moment.
/// </summary>
public static class Program
{
    /// <summary>Keys written beside the generation, so a file is large enough for a kill to land inside a write.</summary>
    public const int Padding = 400;

    /// <summary>The configuration section the child writes its generations into.</summary>
    public const string Section = "CrashTest";

    public static int Main(string[] args)
    {
        if (args is not [var kind, var dataRoot])
        {
            Console.Error.WriteLine("usage: Quor.CrashWriter save|handover|config|prefs DATA_ROOT");
            return 2;
        }
        using var host = new HeadlessHost(new RuntimeOptions { DataRoot = dataRoot, LogToConsole = false });
        var runtime = host.Runtime;
        GameContent.Register(runtime);
        FirstStart.Prepare(runtime);
        switch (kind)
        {
            case "prefs": Prefs(runtime); break;
            case "config": Config(); break;
            case "save": Saves(host, allData: true); break;
            case "handover": Saves(host, allData: false); break;
            default:
                Console.Error.WriteLine("unknown kind " + kind);
                return 2;
        }
        return 0;
    }

    private static void Prefs(Runtime runtime)
    {
        var prefs = runtime.Preferences;
        for (int g = 1; ; g++)
        {
            prefs.SetInt("generation", g);
            for (int i = 0; i < Padding; i++) prefs.SetString("key" + i.ToString(CultureInfo.InvariantCulture), Value(g, i));
            if (!prefs.Save()) throw new IOException("the preferences were not saved");
            Wrote(g);
        }
    }

    private static void Config()
    {
        for (int g = 1; ; g++)
        {
            var pairs = new List<KeyValuePair<string, string>> { new("Generation", G(g)) };
            for (int i = 0; i < Padding; i++) pairs.Add(new("Key" + i.ToString(CultureInfo.InvariantCulture), Value(g, i)));
            ConfigManager.Serialize(Section, pairs);
            ConfigManager.WhenIdle.GetAwaiter().GetResult();
            Wrote(g);
        }
    }

    // Numbered saves (a new file each time) or the hand-over file (the same file replaced each time).
    private static void Saves(HeadlessHost host, bool allData)
    {
        host.Runtime.Scenes.LoadScene(SaveTestScene.Name);
        host.Step(5);
        var handler = EngineObject.FindObjectOfType<SaveGameHandler>() ?? throw new InvalidOperationException("SaveTest has no save handler");
        for (int g = 1; ; g++)
        {
            handler.SaveGame(allData);
            // Waited for off the frame loop, so most of the child's time is spent inside writes, where a kill matters.
            JsonManager.Store.WhenIdle.GetAwaiter().GetResult();
            while (handler.IsWriting) host.Step();
            Wrote(g);
        }
    }

    /// <summary>The padding value of key <paramref name="i"/> in generation <paramref name="g"/>.</summary>
    public static string Value(int g, int i) => G(g) + "-" + i.ToString(CultureInfo.InvariantCulture) + "-" + new string('x', 40);

    private static string G(int g) => g.ToString(CultureInfo.InvariantCulture);

    private static void Wrote(int g)
    {
        Console.Out.WriteLine("wrote " + G(g));
        Console.Out.Flush();
    }
}
