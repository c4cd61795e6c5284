using System.Numerics;

namespace Platform.Interface;

/// <summary>
/// The convex pieces of one shape built by <see cref="ImageShape.Build"/>, in local space, counter-clockwise.
/// Reused from one build to the next: it grows to the largest shape seen and then allocates nothing. The
/// pieces are valid until the next build.
/// </summary>
public sealed class ShapeBuffer
{
    private const int MaxPieces = 4;

    private readonly int[] _pieceStart = new int[MaxPieces];
    private readonly int[] _pieceLength = new int[MaxPieces];
    private Vector2[] _points = new Vector2[64];
    private Vector2[] _scratch = new Vector2[192];
    private int _pointCount;
    private int _pieceCount;

    public int PieceCount => _pieceCount;

    public ReadOnlySpan<Vector2> GetPiece(int index)
    {
        if ((uint)index >= (uint)_pieceCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The shape has {_pieceCount} pieces.");
        return _points.AsSpan(_pieceStart[index], _pieceLength[index]);
    }

    internal void Clear()
    {
        _pointCount = 0;
        _pieceCount = 0;
    }

    /// <summary>Room for an outline of <paramref name="outlinePoints"/> and the two clips made from it.</summary>
    internal void Reserve(int outlinePoints)
    {
        int scratch = 3 * (outlinePoints + 2);
        if (_scratch.Length < scratch)
            _scratch = new Vector2[scratch];
        int points = MaxPieces * (outlinePoints + 2);
        if (_points.Length < points)
            _points = new Vector2[points];
    }

    internal Span<Vector2> Scratch(int offset, int length) => _scratch.AsSpan(offset, length);

    internal void AddPiece(ReadOnlySpan<Vector2> piece)
    {
        if (_pieceCount == MaxPieces)
            throw new InvalidOperationException("A shape has at most four pieces.");
        piece.CopyTo(_points.AsSpan(_pointCount));
        _pieceStart[_pieceCount] = _pointCount;
        _pieceLength[_pieceCount] = piece.Length;
        _pointCount += piece.Length;
        _pieceCount++;
    }
}
