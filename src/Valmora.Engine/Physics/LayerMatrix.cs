namespace Valmora.Engine;

/// <summary>Which of the 32 layers ignore each other, one bit per pair, kept symmetric.</summary>
internal sealed class LayerMatrix
{
    private readonly uint[] _ignore = new uint[32];

    /// <summary>Goes up on every change, so cached contacts can be dropped.</summary>
    public int Version { get; private set; }

    public void Set(int a, int b, bool ignore)
    {
        uint bitB = 1u << b, bitA = 1u << a;
        uint oldA = _ignore[a], oldB = _ignore[b];
        if (ignore)
        {
            _ignore[a] |= bitB;
            _ignore[b] |= bitA;
        }
        else
        {
            _ignore[a] &= ~bitB;
            _ignore[b] &= ~bitA;
        }
        if (oldA != _ignore[a] || oldB != _ignore[b]) Version++;
    }

    public bool Ignores(int a, int b) => (_ignore[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>The layer meets no layer at all.</summary>
    public bool IgnoresAll(int a) => _ignore[a & 31] == uint.MaxValue;
}
