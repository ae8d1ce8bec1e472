namespace CourierRun.Platform.Audio.Synthesis;

/// <summary>White noise in -1..1 from a fixed seed (xorshift).</summary>
public struct Noise
{
    private uint _state;

    public Noise(int seed) => _state = (uint)(seed * 2654435761u) | 1u;

    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state / (float)uint.MaxValue * 2f) - 1f;
    }
}
