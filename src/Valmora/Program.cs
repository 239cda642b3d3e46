using Valmora.Engine;
using Valmora.Scenes;
using Valmora.Window;

namespace Valmora;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions? options = HostOptions.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine($"Valmora: {error}");
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(HostOptions.Usage);
            Console.WriteLine(HostOptions.OptionsHelp);
            Console.WriteLine("scenes: " + string.Join(", ", GameScenes.BuildList().Select(static d => $"\"{d.Name}\"")));
            return 0;
        }
        using var host = new GameHost(options, GameScenes.BuildList());
        if (options.Scene is not null && !host.Engine.SceneManager.Contains(options.Scene))
        {
            Console.Error.WriteLine($"Valmora: no scene named '{options.Scene}'");
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        if (options.Script is not null && Autopilot.AttachFile(host, options.Script, out string? scriptError) is null)
        {
            Console.Error.WriteLine($"Valmora: {scriptError}");
            return 2;
        }
        if (options.Headless) return host.RunHeadless();
        return GameWindow.Run(host);
    }
}
