/*
 * Runs the game from a command line and turns the outcome into an exit code. Arguments are parsed
 * and checked first; then one host is built from the options and the scene list, and runs headless
 * or in a window, its result becoming the code. Refused input gives 2 and a data folder already in
 * use gives 1, both with a message on standard error.
 */
using Valmora.Engine;
using Valmora.Scenes;
using Valmora.Window;

namespace Valmora;

public static class Program
{
    public static int Main(string[] args) => Run(args);

    /// <summary>
    /// The game from its command line. The whole command line, scene and files included, is
    /// checked before anything in the data folder is touched. <paramref name="attach"/> lets a
    /// tool drive the host before its first frame.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, Action<GameHost>? attach = null)
    {
        HostOptions? options = HostOptions.Parse(args, out string? error);
        if (options is null) return Refuse(error!);
        IReadOnlyList<SceneDefinition> scenes = GameScenes.BuildList();
        // Answered ahead of the scene, script and screenshot checks, so help asked for along with
        // an unknown scene name still returns 0.
        if (options.Help)
        {
            Console.WriteLine(HostOptions.Usage);
            Console.WriteLine(HostOptions.OptionsHelp);
            Console.WriteLine("scenes: " + string.Join(", ", scenes.Select(static d => $"\"{d.Name}\"")));
            return 0;
        }
        // The match is exact, case included; with no scene given the check is skipped.
        if (options.Scene is { } scene && !scenes.Any(d => d.Name == scene)) return Refuse($"no scene named '{scene}'");
        AutopilotScript? script = null;
        if (options.Script is not null)
        {
            script = Autopilot.LoadFile(options.Script, out string? scriptError);
            if (script is null)
            {
                Console.Error.WriteLine($"Valmora: {scriptError}");
                return 2;
            }
        }
        if (options.Screenshot is { } shot && Directory.Exists(shot)) return Refuse($"--screenshot {shot} is a directory, not a file name");

        GameHost host;
        // Only construction is covered: the same exception thrown later, during the run, would not
        // become exit code 1.
        try
        {
            host = new GameHost(options, scenes);
        }
        catch (DataFolderInUseException e)
        {
            Console.Error.WriteLine($"Valmora: {e.Message}");
            return 1;
        }
        // The host is disposed after the run returns its code, and also if setup or attach throws.
        using (host)
        {
            host.CatchTerminationSignals();
            Scenes.Content.Textures.NotificationIcons.Register();
            if (script is not null) Autopilot.Attach(host, script);
            attach?.Invoke(host);
            return options.Headless ? host.RunHeadless() : GameWindow.Run(host);
        }
    }

    private static int Refuse(string error)
    {
        Console.Error.WriteLine($"Valmora: {error}");
        Console.Error.WriteLine(HostOptions.Usage);
        return 2;
    }
}
