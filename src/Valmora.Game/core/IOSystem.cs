using System.Globalization;
using System.Text;
using Valmora.Engine;

/// <summary>Appends one dated line to Log.txt in the data folder each time it starts.</summary>
public class IOSystem : Component
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    protected override void OnStart() => CreateText();

    private void CreateText()
    {
        string path = App.DataPath + "/Log.txt";
        try
        {
            if (!File.Exists(path)) File.WriteAllText(path, "Login log \n\n", Utf8NoBom);
            File.AppendAllText(path, "Login data: " + App.Now.ToString(CultureInfo.CurrentCulture) + "\n", Utf8NoBom);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The record is only a convenience; the game goes on without it.
            Log.Error($"cannot write the login log {path}: {e.Message}");
        }
    }
}
