/*
 * Keeps two listener arrays, the author's and the run-time ones, and calls the author's first,
 * each in its own try block so that one failure does not stop the rest.
 */
namespace Valmora.Engine;

/// <summary>A control's event with a value (a toggle's state, a slider's value, a list's index, a field's text); the same rules as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T> : ICloneState
{
    private Action<T>[] _author = Array.Empty<Action<T>>();
    private Action<T>[] _runtime = Array.Empty<Action<T>>();

    public int AuthorListenerCount => _author.Length;

    public int ListenerCount => _runtime.Length;

    public void AddAuthorListener(Action<T> listener) => _author = Listeners.With(_author, listener);

    public void RemoveAuthorListener(Action<T> listener) => _author = Listeners.Without(_author, listener);

    public void AddListener(Action<T> listener) => _runtime = Listeners.With(_runtime, listener);

    public void RemoveListener(Action<T> listener) => _runtime = Listeners.Without(_runtime, listener);

    public void RemoveAllListeners() => _runtime = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        // Both arrays are taken before the first call. A listener that calls RemoveAllListeners
        // only replaces the field, so this round still reaches everyone.
        Action<T>[] author = _author;
        Action<T>[] runtime = _runtime;
        for (int i = 0; i < author.Length; i++) Call(author[i], value);
        for (int i = 0; i < runtime.Length; i++) Call(runtime[i], value);
    }

    private static void Call(Action<T> listener, T value)
    {
        try
        {
            listener(value);
        }
        catch (Exception e)
        {
            Listeners.Report(listener, e);
        }
    }

    /// <summary>
    /// Only the author's listeners are mapped over; the clone's run-time array keeps its empty
    /// initial value.
    /// </summary>
    object ICloneState.CloneFor(CloneMap map) => new UiEvent<T> { _author = Listeners.MapAll(_author, map) };
}
