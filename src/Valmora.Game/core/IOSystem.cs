using System.Globalization;
using System.Text;
using Valmora.Engine;

/// <summary>Appends one dated line to Log.txt in the data folder each time it starts.</summary>
public class IOSystem : Component
{
    protected override void OnStart() => CreateText();

    private void CreateText()
    {
        string path = App.DataPath + "/Log.txt";
        var utf8NoBom = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
        try
        {
            if (!File.Exists(path)) File.WriteAllText(path, "Login log \n\n", utf8NoBom);
            File.AppendAllText(path, "Login data: " + App.Now.ToString(CultureInfo.CurrentCulture) + "\n", utf8NoBom);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The record is only a convenience; the game goes on without it.
            Log.Error($"cannot write the login log {path}: {e.Message}");
        }
    }
}
