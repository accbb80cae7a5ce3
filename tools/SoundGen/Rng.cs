namespace Fruitfall.Tools.SoundGen;

/// <summary>
/// Tiny xorshift32 generator. Used instead of System.Random so the noise in every clip,
/// and therefore every WAV byte, depends only on the seed written in the clip recipe.
/// </summary>
public struct Rng
{
    private uint _state;

    /// <param name="seed">Any value; 0 is remapped because xorshift never leaves state 0.</param>
    public Rng(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform value in [-1, 1).</summary>
    public float NextSigned()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (float)(_state / 2147483648.0 - 1.0);
    }
}
