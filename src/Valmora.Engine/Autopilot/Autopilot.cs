/*
 * Drives the engine from a parsed script, one command at a time, through the host's frame events.
 * OnBeforeFrame runs lines through Run until one asks to wait for a frame, and OnAfterFrame steps
 * in only when the host stops with the script unfinished. The fields _index, _phase and _startedAt
 * carry a line that spans several frames from one call to the next. Fail, Finish and an outside
 * stop all go through End, which sets IsFinished, lets go of script input and unhooks both events.
 * Commands that click first look for a point on the screen where a press would really reach the
 * object.
 */
using System.Globalization;
using System.Numerics;

namespace Valmora.Engine;

/// <summary>
/// Plays a script through the same routes a player uses: before each frame it runs the lines
/// that are due, feeding the pointer and keys the way the window would. A click presses at
/// the centre of the control's rectangle one frame and releases the next, so a hidden,
/// covered or greyed control cannot be clicked. A failed line prints
/// <c>autopilot: line N: ...</c>, sets the exit code to 1 and ends the run; a finished script
/// ends the run with the code as it stands.
/// </summary>
public sealed class Autopilot
{
    private readonly GameHost _host;
    /// <summary>
    /// Index into Script.Lines of the line being played. It moves on only when a line succeeds, so
    /// after a failure it still points at the failing line, and it equals the line count once all
    /// have run.
    /// </summary>
    private int _index;
    /// <summary>
    /// 0 the first time a line runs and 1 while it is being retried. OnBeforeFrame resets it for
    /// each new line, so a command that returns Again has to set it or it would start over every
    /// frame.
    /// </summary>
    private int _phase;
    /// <summary>
    /// Unscaled time at which the current line first ran; waits and timeouts are measured from it,
    /// not from the start of the script.
    /// </summary>
    private double _startedAt;
    /// <summary>
    /// Where the last click pressed, kept so that the release a frame later lands on the same spot
    /// even if the control has moved or gone.
    /// </summary>
    private Vector2 _point;

    /// <summary>
    /// Only stores its arguments; nothing plays until Attach hooks the handlers to the host.
    /// </summary>
    private Autopilot(GameHost host, AutopilotScript script, bool quitWhenDone)
    {
        _host = host;
        Script = script;
        QuitWhenDone = quitWhenDone;
    }

    /// <summary>Raised after the autopilot moves an object, for systems that keep motion of their own.</summary>
    public static event Action<SceneObject>? Teleported;

    public AutopilotScript Script { get; }

    /// <summary>
    /// Applies to a script that runs to its end. A failed line quits the app whatever this says.
    /// </summary>
    public bool QuitWhenDone { get; }

    /// <summary>
    /// True after success, failure or an outside stop alike; read Failed to tell a failure from the
    /// other two.
    /// </summary>
    public bool IsFinished { get; private set; }

    public bool Failed => FailureMessage is not null;

    /// <summary>
    /// Set only by Fail, and so null while the script runs, after it finishes and after an outside
    /// stop.
    /// </summary>
    public string? FailureMessage { get; private set; }

    /// <summary>The script line being played, or 0 when there is none.</summary>
    public int CurrentLine => _index < Script.Lines.Count ? Script.Lines[_index].Number : 0;

    private Engine Engine => _host.Engine;

    /// <summary>Starts playing <paramref name="script"/> from the host's next frame.</summary>
    public static Autopilot Attach(GameHost host, AutopilotScript script, bool quitWhenDone = true)
    {
        var pilot = new Autopilot(host, script, quitWhenDone);
        host.BeforeFrame += pilot.OnBeforeFrame;
        host.AfterFrame += pilot.OnAfterFrame;
        return pilot;
    }

    /// <summary>Loads and attaches a script file; null with the reason when it cannot be read.</summary>
    public static Autopilot? AttachFile(GameHost host, string path, out string? error)
    {
        // The script is parsed whole before anything is hooked up, so a bad line anywhere in the
        // file means that no line is played.
        AutopilotScript? script = LoadFile(path, out error);
        return script is null ? null : Attach(host, script);
    }

    /// <summary>Reads a script file; null with the reason, in words, when it cannot be read or does not parse.</summary>
    public static AutopilotScript? LoadFile(string path, out string? error)
    {
        try
        {
            AutopilotScript script = AutopilotScript.Load(path);
            error = null;
            return script;
        }
        catch (AutopilotScriptException e)
        {
            error = $"the script {path} cannot be read: {e.Message}";
        }
        catch (UnauthorizedAccessException)
        {
            // This exception does not derive from IOException, so it needs a catch of its own; the
            // wording is fixed and leaves the exception's message out.
            error = $"the script {path} cannot be read: permission denied";
        }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException)
        {
            error = $"the script {path} cannot be read: {e.Message}";
        }
        return null;
    }

    /// <summary>
    /// Only unhooks the handlers. It leaves IsFinished and any held script keys as they are; End is
    /// what deals with those. A second call does nothing, since removing a handler that is not
    /// there has no effect.
    /// </summary>
    public void Detach()
    {
        _host.BeforeFrame -= OnBeforeFrame;
        _host.AfterFrame -= OnAfterFrame;
    }

    /// <summary>
    /// Tells OnBeforeFrame whether to move to the next line and whether a frame must pass first.
    /// Fail also returns Again, but there the value does not matter, because IsFinished is tested
    /// before it.
    /// </summary>
    private enum Step
    {
        /// <summary>Done; the next line runs now.</summary>
        Next,

        /// <summary>Done; the next line runs after a frame has seen this one.</summary>
        NextAfterFrame,

        /// <summary>Not done; try again before the next frame.</summary>
        Again,
    }

    private void OnBeforeFrame(GameHost host)
    {
        // Several lines can run before one frame. With set-pref, expect pref and click in a row,
        // the first two complete and the click presses in this same call; the release comes in the
        // next call.
        while (!IsFinished)
        {
            if (_index >= Script.Lines.Count)
            {
                Finish();
                return;
            }
            AutopilotLine line = Script.Lines[_index];
            Step step;
            try
            {
                step = Run(line);
            }
            catch (Exception e)
            {
                // An exception from engine code becomes a failure of the line that caused it, so
                // the run ends with the line number and exit code 1 instead of a crash.
                Fail(line, $"{e.GetType().Name}: {e.Message}");
                return;
            }
            // The index must stay put here: a retried line has to run again, and a failed one has
            // to remain the current line.
            if (IsFinished || step == Step.Again) return;
            _index++;
            _phase = 0;
            if (step == Step.NextAfterFrame) return;
        }
    }

    private void OnAfterFrame(GameHost host)
    {
        // Does nothing on ordinary frames; what follows only handles a host that has stopped while
        // the script was still attached.
        if (IsFinished || !host.Finished) return;
        // The last line may have completed just before the final frame, with no further
        // OnBeforeFrame to notice the end. That counts as finished, not as a failure.
        if (_index >= Script.Lines.Count)
        {
            Finish();
            return;
        }
        if (host.StopSignal is { } signal)
        {
            // Stopped from outside, as closing the window stops it: not the script's failure.
            Engine.Logger.Info($"autopilot: {Script.Name} stopped by {signal} at line {Script.Lines[_index].Number.ToString(CultureInfo.InvariantCulture)}");
            // Ends without touching the exit code, unlike Fail.
            End();
            return;
        }
        // With no outside signal, the host ended either because something asked the app to quit
        // or, failing that, because its time ran out. Both are failures, since lines remain
        // unplayed.
        string why = Engine.App.QuitRequested ? "the game quit" : "the run's time was up";
        Fail(Script.Lines[_index], $"{why} before the script finished");
    }

    /// <summary>
    /// Runs one line, or one more try of it, and says how to go on. The expect commands check once
    /// and pass or fail on the spot, so a script that needs time for something to happen has to put
    /// a wait before them.
    /// </summary>
    private Step Run(AutopilotLine line)
    {
        double now = Engine.Clock.UnscaledTime;
        InputState input = Engine.Input;
        if (_phase == 0) _startedAt = now;
        switch (line.Command)
        {
            case AutopilotCommand.Wait:
                _phase = 1;
                // The small slack keeps rounding in the summed frame times from costing an extra
                // frame. A wait of 0.5 begun at 2.0 ends on the first frame whose time is at least
                // 2.499999; a wait of 0 passes at once.
                return now >= _startedAt + line.Seconds - 1e-6 ? Step.Next : Step.Again;

            case AutopilotCommand.WaitUntilScene:
                _phase = 1;
                // The condition is tested before the time limit, so a scene that arrives on the
                // very last try still passes. With a limit of 0 there is exactly one try.
                if (Engine.ActiveScene.Name == line.Target) return Step.Next;
                if (now >= _startedAt + line.Seconds - 1e-6)
                {
                    return Fail(line, $"still in scene '{Engine.ActiveScene.Name}' after {Secs(line.Seconds)} s");
                }
                return Step.Again;

            case AutopilotCommand.WaitUntilActive:
                _phase = 1;
                // An object that does not exist yet is waited for just like an inactive one; only
                // the failure message tells the two apart.
                if (Engine.FindByPath(line.Target) is { ActiveInHierarchy: true }) return Step.Next;
                if (now >= _startedAt + line.Seconds - 1e-6)
                {
                    return Fail(line, $"'{line.Target}' {(Engine.FindByPath(line.Target) is null ? "does not exist" : "is still inactive")} after {Secs(line.Seconds)} s");
                }
                return Step.Again;

            case AutopilotCommand.WaitUntilInactive:
                _phase = 1;
                // A missing object counts as inactive, so this also passes once the object has
                // been destroyed. ExpectInactive differs: it fails when the path finds nothing.
                if (Engine.FindByPath(line.Target) is not { ActiveInHierarchy: true }) return Step.Next;
                if (now >= _startedAt + line.Seconds - 1e-6) return Fail(line, $"'{line.Target}' is still active after {Secs(line.Seconds)} s");
                return Step.Again;

            case AutopilotCommand.Click:
                if (_phase == 0)
                {
                    // The target is looked up and checked only for the press. The release on the
                    // next call uses the stored point without checking again, because the press
                    // itself may have hidden the control.
                    if (!TryFindClickPoint(line.Target, out _point, out string? why)) return Fail(line, why!);
                    input.SetScriptPointer(_point, pressed: true);
                    _phase = 1;
                    return Step.Again;
                }
                input.SetScriptPointer(_point, pressed: false);
                // The next line waits for a frame so that the game sees the release before
                // anything else happens.
                return Step.NextAfterFrame;

            case AutopilotCommand.KeyDown:
                input.SetScriptKey(line.Key, true);
                return Step.NextAfterFrame;

            case AutopilotCommand.KeyUp:
                input.SetScriptKey(line.Key, false);
                return Step.NextAfterFrame;

            case AutopilotCommand.Tap:
                // Down on the first try and up on the second, with a frame between them. Setting
                // both in one call would leave no frame in which the key is down.
                input.SetScriptKey(line.Key, _phase == 0);
                if (_phase == 0)
                {
                    _phase = 1;
                    return Step.Again;
                }
                return Step.NextAfterFrame;

            case AutopilotCommand.Type:
                // The whole text is handed over at once, to be seen by one frame, not one
                // character a frame.
                input.AddTypedText(line.Text);
                return Step.NextAfterFrame;

            case AutopilotCommand.Teleport:
                // Completes without a frame passing, so the next line runs before the game has
                // updated with the new position.
                return Teleport(line);

            case AutopilotCommand.SetPref:
                switch (line.PrefType)
                {
                    case PrefType.Int: Engine.Preferences.SetInt(line.Target, line.IntValue); break;
                    case PrefType.Float: Engine.Preferences.SetFloat(line.Target, line.FloatValue); break;
                    // Strings come here; Text holds the value as it was written in the script.
                    default: Engine.Preferences.SetString(line.Target, line.Text); break;
                }
                return Step.Next;

            case AutopilotCommand.DeletePref:
                Engine.Preferences.DeleteKey(line.Target);
                return Step.Next;

            case AutopilotCommand.ExpectScene:
                return Engine.ActiveScene.Name == line.Target ? Step.Next : Fail(line, $"found scene '{Engine.ActiveScene.Name}'");

            case AutopilotCommand.ExpectActive:
            case AutopilotCommand.ExpectInactive:
                return ExpectActive(line, line.Command == AutopilotCommand.ExpectActive);

            case AutopilotCommand.ExpectText:
                return ExpectText(line);

            case AutopilotCommand.ExpectPref:
                return ExpectPref(line);

            case AutopilotCommand.ExpectPrefAbsent:
                return Engine.Preferences.HasKey(line.Target) ? Fail(line, $"found {Found(line.Target)}") : Step.Next;

            case AutopilotCommand.ExpectLog:
                return Engine.Logger.Contains(line.Text) ? Step.Next : Fail(line, "found no log line containing it");

            case AutopilotCommand.ExpectTint:
                return ExpectTint(line);

            case AutopilotCommand.ExpectOn:
            case AutopilotCommand.ExpectOff:
                return ExpectSwitch(line, line.Command == AutopilotCommand.ExpectOn);

            case AutopilotCommand.Screenshot:
                return Screenshot(line);

            case AutopilotCommand.Dump:
                return Dump(line);

            default:
                // Reached by a command that has no case above. It fails loudly, so that a newly
                // added command cannot be skipped in silence.
                return Fail(line, "this command cannot run");
        }
    }

    // ----- clicking -----

    /// <summary>The centre of the control at <paramref name="path"/>, if a press there would reach it.</summary>
    /// <summary>
    /// Where a thing in the world shows through the main camera, as a player would click it: the
    /// middle of its collider (or what draws it), which must be in front of the camera, on the
    /// screen, not under a control, and the first thing a ray through that point meets.
    /// </summary>
    private bool TryFindWorldPoint(SceneObject o, string path, out Vector2 point, out string? why)
    {
        point = default;
        Camera? camera = Engine.Get<RenderWorld>().MainCamera;
        if (camera is null)
        {
            why = $"'{path}' is not a control and there is no main camera to see it through";
            return false;
        }
        // A collider on the object itself wins over one on a child. Without any, the next
        // statement falls back to the centre of a renderer's bounds and then to the bare position.
        Collider? collider = o.GetComponent<Collider>() ?? o.GetComponentInChildren<Collider>();
        Vector3 centre = collider is not null ? collider.Bounds.Center
            : (o.GetComponent<Renderer>() ?? o.GetComponentInChildren<Renderer>()) is { } r ? r.WorldBounds.Center : o.Transform.Position;
        Vector3 p = camera.WorldToScreenPoint(centre);
        point = new Vector2(p.X, p.Y);
        // Must come before the screen test, since a point behind the camera can still project to
        // coordinates inside the screen.
        if (p.Z <= 0f)
        {
            why = $"'{path}' is behind the camera";
            return false;
        }
        var screen = new Rect(0f, 0f, Engine.Screen.Width, Engine.Screen.Height);
        if (!screen.Contains(point))
        {
            why = $"'{path}' {At(point)} is off the screen";
            return false;
        }
        // Controls take the press before the world does, so one lying over the point would swallow
        // the click.
        if (Engine.Get<UiSystem>().TryHit(point, out SceneObject? cover, out _) && cover is not null)
        {
            why = $"'{cover.Transform.Path}' covers '{path}' on the screen {At(point)}";
            return false;
        }
        // Tested only when the object has a collider to aim at. Hitting nothing is accepted, and
        // so is hitting another collider on the object or beneath it, since those still belong to
        // the target.
        if (collider is not null && Physics.Raycast(camera.ScreenPointToRay(point), out RaycastHit hit) && hit.Collider != collider
            && !hit.SceneObject.Transform.IsChildOf(o.Transform))
        {
            why = $"'{hit.SceneObject.Transform.Path}' is in the way of '{path}' {At(point)}";
            return false;
        }
        why = null;
        return true;
    }

    /// <summary>
    /// Finds where to press for a path, or says why a player could not. The tests run from the most
    /// basic cause to the most specific, so the message names the first thing in the way: missing,
    /// hidden, not a control, greyed out, off the screen, then covered.
    /// </summary>
    private bool TryFindClickPoint(string path, out Vector2 point, out string? why)
    {
        point = default;
        SceneObject? o = Engine.FindByPath(path);
        if (o is null)
        {
            why = $"found no object '{path}'";
            return false;
        }
        if (!o.ActiveInHierarchy)
        {
            why = $"'{path}' is hidden ({InactiveReason(o)})";
            return false;
        }
        Selectable? control = UiSystem.ControlOf(o);
        // Neither a control nor anything with a rectangle on the screen, so it is treated as an
        // object in the world.
        if (control is null && !UiLayout.TryGetScreenRect(o, out _)) return TryFindWorldPoint(o, path, out point, out why);
        if (control is null)
        {
            why = $"'{path}' is not a control (no button, toggle, slider, list or text field on it or above it)";
            return false;
        }
        if (!control.IsInteractable())
        {
            why = $"'{path}' is not interactable";
            return false;
        }
        if (!UiLayout.TryGetScreenRect(o, out Rect rect))
        {
            why = $"'{path}' is not on a canvas";
            return false;
        }
        // The rectangle is that of the named object, which may be a label inside the control.
        // Naming a child therefore moves the press to the child's centre.
        point = rect.Center;
        var screen = new Rect(0f, 0f, Engine.Screen.Width, Engine.Screen.Height);
        if (!screen.Contains(point))
        {
            why = $"the centre of '{path}' {At(point)} is off the screen";
            return false;
        }
        Engine.Get<UiSystem>().TryHit(point, out SceneObject? hit, out Selectable? reached);
        // Compares controls, not objects, so a hit on a label or image that belongs to the same
        // control still counts as reaching it.
        if (reached != control)
        {
            why = hit is null
                ? $"nothing on screen takes a press at the centre of '{path}' {At(point)}"
                : $"'{hit.Transform.Path}' covers '{path}' at its centre {At(point)}";
            return false;
        }
        why = null;
        return true;
    }

    /// <summary>
    /// Expects an object that is not active in the hierarchy. It blames the object's own switch
    /// first and then the nearest inactive ancestor: for Menu/Panel/Button with only Menu switched
    /// off, the answer names Menu.
    /// </summary>
    private static string InactiveReason(SceneObject o)
    {
        if (!o.ActiveSelf) return "it is inactive";
        for (Transform? t = o.Transform.Parent; t is not null; t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf) return $"'{t.Path}' above it is inactive";
        }
        return "it is inactive";
    }

    // ----- other commands -----

    private Step Teleport(AutopilotLine line)
    {
        SceneObject? o = Engine.FindByPath(line.Target);
        if (o is null) return Fail(line, $"found no object '{line.Target}'");
        // The position is set before anyone is told, so the components and the event's subscribers
        // can read the new place from the transform. Inactive components are told too, or they
        // would wake up with state from the old place.
        o.Transform.Position = line.Position;
        foreach (ITeleportable t in o.GetComponentsInChildren<ITeleportable>(includeInactive: true)) t.OnTeleported();
        Teleported?.Invoke(o);
        return Step.Next;
    }

    private Step ExpectActive(AutopilotLine line, bool active)
    {
        SceneObject? o = Engine.FindByPath(line.Target);
        if (o is null) return Fail(line, $"found no object '{line.Target}'");
        if (o.ActiveInHierarchy == active) return Step.Next;
        return Fail(line, active ? $"found it hidden ({InactiveReason(o)})" : "found it active");
    }

    private Step ExpectText(AutopilotLine line)
    {
        SceneObject? o = Engine.FindByPath(line.Target);
        if (o is null) return Fail(line, $"found no object '{line.Target}'");
        string? text = TextOf(o);
        if (text is null) return Fail(line, "found no text label on it or below it");
        // The whole text must match, case and blanks included.
        return text == line.Text ? Step.Next : Fail(line, $"found \"{text}\"");
    }

    /// <summary>The base colour a renderer on the object shows (its first material), to the 8-bit channel.</summary>
    private Step ExpectTint(AutopilotLine line)
    {
        SceneObject? o = Engine.FindByPath(line.Target);
        if (o is null) return Fail(line, $"found no object '{line.Target}'");
        if (!o.TryGetComponent(out MeshRenderer? r) || r.SharedMaterials.Length == 0) return Fail(line, "found no renderer with a material on it");
        // Only the first material counts, and alpha is ignored. Channels of 255, 128 and 0 give
        // FF8000, in upper case to match what the script parser stores.
        Color c = r.SharedMaterials[0].Color;
        string found = $"{c.R8:X2}{c.G8:X2}{c.B8:X2}";
        return found == line.Text ? Step.Next : Fail(line, $"found {found}");
    }

    /// <summary>Whether the switch (a toggle on the object or above it) is on.</summary>
    private Step ExpectSwitch(AutopilotLine line, bool on)
    {
        SceneObject? o = Engine.FindByPath(line.Target);
        if (o is null) return Fail(line, $"found no object '{line.Target}'");
        if (o.GetComponentInParent<Toggle>() is not { } toggle) return Fail(line, "found no switch on it or above it");
        return toggle.IsOn == on ? Step.Next : Fail(line, $"found it {(toggle.IsOn ? "on" : "off")}");
    }

    /// <summary>A text field's text, else the first text label on the object or below it.</summary>
    public static string? TextOf(SceneObject o)
    {
        // A text field is asked first, so that its content is read and not a label that happens to
        // sit below it. Labels are found even when inactive, so a hidden text can be checked; null
        // means there is no label at all.
        if (o.TryGetComponent(out InputField? field)) return field.Text;
        return o.GetComponentInChildren<TextLabel>(includeInactive: true)?.Text;
    }

    private Step ExpectPref(AutopilotLine line)
    {
        PreferenceStore prefs = Engine.Preferences;
        string key = line.Target;
        if (!prefs.HasKey(key)) return Fail(line, $"found no key '{key}'");
        // Each case also requires the stored value to be of the expected type. A mismatch falls to
        // the default, which reports the type and value really stored.
        switch (line.PrefType)
        {
            case PrefType.Int when IsInt(prefs, key):
                int i = prefs.GetInt(key);
                return i == line.IntValue ? Step.Next : Fail(line, $"found {i.ToString(CultureInfo.InvariantCulture)}");
            case PrefType.Float when IsFloat(prefs, key):
                float f = prefs.GetFloat(key);
                // Absolute for small numbers and relative for large ones: expecting 0.5 allows
                // 0.0001 either way, expecting 2000 allows 0.2.
                float tolerance = 1e-4f * MathF.Max(1f, MathF.Abs(line.FloatValue));
                return MathF.Abs(f - line.FloatValue) <= tolerance ? Step.Next : Fail(line, $"found {f.ToString("R", CultureInfo.InvariantCulture)}");
            case PrefType.String when IsString(prefs, key):
                string s = prefs.GetString(key);
                return s == line.Text ? Step.Next : Fail(line, $"found \"{s}\"");
            default:
                return Fail(line, $"found {Found(key)}");
        }
    }

    /// <summary>
    /// Describes a stored value with its type for a failure message. The key must exist, because a
    /// missing one fails both type tests and would be reported as a string; both callers check
    /// HasKey first.
    /// </summary>
    private string Found(string key)
    {
        PreferenceStore p = Engine.Preferences;
        if (IsInt(p, key)) return $"int {p.GetInt(key).ToString(CultureInfo.InvariantCulture)} under '{key}'";
        if (IsFloat(p, key)) return $"float {p.GetFloat(key).ToString("R", CultureInfo.InvariantCulture)} under '{key}'";
        return $"string \"{p.GetString(key)}\" under '{key}'";
    }

    // A key read as the wrong type gives the default, so a value that ignores the default is of that type.
    private static bool IsInt(PreferenceStore p, string key) => p.GetInt(key, 1) == p.GetInt(key, 2);

    private static bool IsFloat(PreferenceStore p, string key)
    {
        float a = p.GetFloat(key, 1f);
        // Equals, unlike ==, treats NaN as equal to itself, so a stored NaN is still recognised as
        // a float.
        return a.Equals(p.GetFloat(key, 2f));
    }

    private static bool IsString(PreferenceStore p, string key) => p.GetString(key, "a") == p.GetString(key, "b");

    private Step Screenshot(AutopilotLine line)
    {
        string path = Path.GetFullPath(line.Target);
        // On a host with no screenshot handler the result is ignored and the line passes, without
        // making a folder, so the same script can run there too.
        if (_host.ScreenshotHandler is null)
        {
            _host.TakeScreenshot(path);
            return Step.Next;
        }
        try
        {
            // The folder is made first so that a script can name one that does not exist yet; a
            // relative path starts from the current directory.
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(line, $"cannot make the folder for {path}: {e.Message}");
        }
        return _host.TakeScreenshot(path) ? Step.Next : Fail(line, $"the screenshot {path} could not be saved");
    }

    private Step Dump(AutopilotLine line)
    {
        string path = Path.GetFullPath(line.Target);
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Replaces a file already there, so repeated runs leave only the latest dump.
            File.WriteAllText(path, HierarchyDump.Describe(Engine));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(line, $"cannot write {path}: {e.Message}");
        }
        Engine.Logger.Info($"autopilot: the hierarchy is in {path}");
        return Step.Next;
    }

    // ----- ending -----

    private Step Fail(AutopilotLine line, string what)
    {
        // Set before End and Quit, so that whatever reacts to the end can already read the reason.
        // The exit code is also in place before the quit is requested.
        FailureMessage = $"autopilot: line {line.Number}: {line.Source}: {what}";
        Engine.Logger.Error(FailureMessage);
        _host.ExitCode = 1;
        End();
        Engine.App.Quit();
        return Step.Again;
    }

    private void Finish()
    {
        // Leaves the exit code alone, so an error code set by the game itself survives a script
        // that passes.
        Engine.Logger.Info($"autopilot: {Script.Name} finished ({Script.Lines.Count} commands)");
        End();
        if (QuitWhenDone) Engine.App.Quit();
    }

    private void End()
    {
        // The flag goes up first; it is what stops the loop in OnBeforeFrame, which is still
        // running when a line fails.
        IsFinished = true;
        Engine.Input.ReleaseScriptInput();
        Detach();
    }

    /// <summary>
    /// Rounded to whole pixels and written with the invariant culture, so messages read the same on
    /// every machine.
    /// </summary>
    private static string At(Vector2 p) => $"({p.X.ToString("0", CultureInfo.InvariantCulture)}, {p.Y.ToString("0", CultureInfo.InvariantCulture)})";

    /// <summary>
    /// At most three decimals and no trailing zeros: 30 gives 30, 1.23456 gives 1.235.
    /// </summary>
    private static string Secs(double s) => s.ToString("0.###", CultureInfo.InvariantCulture);
}
