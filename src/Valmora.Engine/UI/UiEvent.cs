namespace Valmora.Engine;

/// <summary>
/// What a control does when used: the scene author's listeners, then those added at run time.
/// <see cref="RemoveAllListeners"/> and <see cref="RemoveListener"/> touch only the run-time
/// ones, so a script that wires a button for a while never strips what the author wired. A
/// failing listener is logged and the others still run. A clone keeps the author's listeners
/// (pointed at the clone's components) and starts without run-time ones.
/// </summary>
public sealed class UiEvent : ICloneState
{
    private Action[] _author = Array.Empty<Action>();
    private Action[] _runtime = Array.Empty<Action>();

    public int AuthorListenerCount => _author.Length;

    /// <summary>How many listeners were added at run time.</summary>
    public int ListenerCount => _runtime.Length;

    public void AddAuthorListener(Action listener) => _author = Listeners.With(_author, listener);

    public void RemoveAuthorListener(Action listener) => _author = Listeners.Without(_author, listener);

    public void AddListener(Action listener) => _runtime = Listeners.With(_runtime, listener);

    public void RemoveListener(Action listener) => _runtime = Listeners.Without(_runtime, listener);

    public void RemoveAllListeners() => _runtime = Array.Empty<Action>();

    public void Invoke()
    {
        Action[] author = _author;
        Action[] runtime = _runtime;
        for (int i = 0; i < author.Length; i++) Call(author[i]);
        for (int i = 0; i < runtime.Length; i++) Call(runtime[i]);
    }

    private static void Call(Action listener)
    {
        try
        {
            listener();
        }
        catch (Exception e)
        {
            Listeners.Report(listener, e);
        }
    }

    object ICloneState.CloneFor(CloneMap map) => new UiEvent { _author = Listeners.MapAll(_author, map) };
}
