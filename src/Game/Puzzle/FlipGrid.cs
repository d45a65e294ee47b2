namespace Hexburg.Game.Puzzle;

/// <summary>
/// The rule of the flip puzzle on a board of at most 64 cells: a tap flips the cell and its four
/// neighbours between dark and lit, and the board is solved when every cell is lit. A board is a
/// bit set of lit cells; cell (column, row) is bit column × height + row, the order in which the
/// square board builds its cells. Flips commute and a tap twice is no tap, so a set of taps
/// solves a board exactly when the sum of its flips is the board's dark cells: a linear system
/// over two elements, which <see cref="Solve"/> works out.
/// </summary>
public sealed class FlipGrid
{
    private const int MaxCells = 64;

    public FlipGrid(int width, int height)
    {
        if (width < 1 || height < 1 || width * height > MaxCells)
            throw new ArgumentOutOfRangeException(nameof(width), $"A flip board is 1 to {MaxCells} cells; {width} × {height} is not.");
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
    public int Cells => Width * Height;

    /// <summary>Every cell lit.</summary>
    public ulong Solved => Cells == MaxCells ? ulong.MaxValue : (1UL << Cells) - 1;

    public int Index(int column, int row) => column * Height + row;

    public (int Column, int Row) Coordinates(int index) => (index / Height, index % Height);

    /// <summary>The cells a tap on <paramref name="index"/> flips: it and its neighbours on the board.</summary>
    public ulong Flips(int index)
    {
        var (x, y) = Coordinates(index);
        ulong mask = Bit(index);
        if (x > 0) mask |= Bit(Index(x - 1, y));
        if (x < Width - 1) mask |= Bit(Index(x + 1, y));
        if (y > 0) mask |= Bit(Index(x, y - 1));
        if (y < Height - 1) mask |= Bit(Index(x, y + 1));
        return mask;
    }

    public ulong Tap(ulong lit, int index) => lit ^ Flips(index);

    public static bool IsLit(ulong lit, int index) => (lit & Bit(index)) != 0;

    /// <summary>
    /// A board made from <paramref name="seed"/>: the solved board with <paramref name="taps"/>
    /// distinct cells tapped, so that those taps solve it again. A draw that leaves the board solved
    /// (taps that cancel out) is drawn again from the same generator, so a seed always gives the same board.
    /// </summary>
    public ulong Scrambled(int seed, int taps)
    {
        if (taps < 1 || taps > Cells) throw new ArgumentOutOfRangeException(nameof(taps), $"A {Width} × {Height} board takes 1 to {Cells} scramble taps, not {taps}.");
        var random = new Random(seed);
        while (true)
        {
            ulong lit = Solved;
            foreach (int cell in Enumerable.Range(0, Cells).OrderBy(_ => random.Next()).Take(taps).ToList()) lit = Tap(lit, cell);
            if (lit != Solved) return lit;
        }
    }

    /// <summary>The fewest taps that solve <paramref name="lit"/>, as cell indices in order; null when no taps do.</summary>
    public IReadOnlyList<int>? Solve(ulong lit)
    {
        // Rows of the system: for each cell, the taps that flip it, and whether it must flip.
        int n = Cells;
        var rows = new ulong[n];
        var wanted = new bool[n];
        for (int cell = 0; cell < n; cell++)
        {
            rows[cell] = Flips(cell); // the flips are symmetric: tap a flips b exactly when tap b flips a
            wanted[cell] = !IsLit(lit, cell);
        }

        var pivotOf = new int[n];
        Array.Fill(pivotOf, -1);
        int rank = 0;
        for (int column = 0; column < n && rank < n; column++)
        {
            int pick = -1;
            for (int r = rank; r < n; r++)
            {
                if ((rows[r] & Bit(column)) != 0) { pick = r; break; }
            }
            if (pick < 0) continue;
            (rows[rank], rows[pick]) = (rows[pick], rows[rank]);
            (wanted[rank], wanted[pick]) = (wanted[pick], wanted[rank]);
            for (int r = 0; r < n; r++)
            {
                if (r == rank || (rows[r] & Bit(column)) == 0) continue;
                rows[r] ^= rows[rank];
                wanted[r] ^= wanted[rank];
            }
            pivotOf[column] = rank++;
        }
        for (int r = rank; r < n; r++)
        {
            if (wanted[r]) return null;
        }

        var free = Enumerable.Range(0, n).Where(c => pivotOf[c] < 0).ToList();
        if (free.Count > 20) throw new InvalidOperationException($"A {Width} × {Height} board has too many equivalent solutions to search.");
        ulong best = 0;
        int bestCount = int.MaxValue;
        for (long choice = 0; choice < 1L << free.Count; choice++)
        {
            ulong taps = 0;
            for (int i = 0; i < free.Count; i++)
            {
                if ((choice & (1L << i)) != 0) taps |= Bit(free[i]);
            }
            for (int column = 0; column < n; column++)
            {
                int r = pivotOf[column];
                if (r < 0) continue;
                bool parity = wanted[r] ^ (System.Numerics.BitOperations.PopCount(rows[r] & taps & ~Bit(column)) % 2 == 1);
                if (parity) taps |= Bit(column);
            }
            int count = System.Numerics.BitOperations.PopCount(taps);
            if (count < bestCount) (best, bestCount) = (taps, count);
        }
        return Enumerable.Range(0, n).Where(c => (best & Bit(c)) != 0).ToList();
    }

    private static ulong Bit(int index) => 1UL << index;
}
