using System.Text;

namespace Vexmoor.Reliability;

/// <summary>
/// Damages a file the ways files get damaged: flipped bits, cut and doubled pieces, a truncated
/// end, and the values loaders trip over (numbers past every range, NaN, lone surrogates, a
/// byte-order mark, invalid UTF-8, very deep nesting, very long lines). The same seed and case
/// number always give the same bytes, so a failure found once can be run again.
/// </summary>
public static class Mutator
{
    private static readonly string[] TOKENS =
    {
        "1e999", "-1e999", "1e39", "NaN", "Infinity", "-0", "99999999999999999999", "2147483648", "-2147483649",
        "9999", "-1", "0", "0.5", "\\ud800", "\\udc00", "\\u0000", "\"", "{", "}", "[", "]", ",", ":", "null", "true",
        "//", "\n", "\t", " ", "=", "end", "object", "frame", "pattern a", "order", "loop", "@", ":1024", "#FF00FF",
    };

    private static readonly byte[][] RAW =
    {
        [0xEF, 0xBB, 0xBF],       // a byte-order mark
        [0xED, 0xA0, 0x80],       // a surrogate encoded as UTF-8, which UTF-8 forbids
        [0xC3, 0x28],             // a broken two-byte sequence
        [0xFF], [0x00], [0x80],
    };

    /// <summary>A damaged copy of one of <paramref name="seeds"/> for case <paramref name="index"/> of run <paramref name="seed"/>.</summary>
    public static byte[] Mutate(IReadOnlyList<byte[]> seeds, int seed, int index)
    {
        var rng = new Random(HashCode.Combine(seed, index, 0x5EED));
        var data = new List<byte>(seeds[rng.Next(seeds.Count)]);
        // About one case in a hundred is a huge one: the loaders must stay linear on those too.
        if (rng.Next(100) == 0) Huge(rng, data);
        int steps = 1 + rng.Next(4);
        for (int s = 0; s < steps; s++) Step(rng, data, seeds);
        return data.ToArray();
    }

    private static void Step(Random rng, List<byte> data, IReadOnlyList<byte[]> seeds)
    {
        int at = data.Count == 0 ? 0 : rng.Next(data.Count + 1);
        switch (rng.Next(9))
        {
            case 0:
                if (data.Count > 0) { int i = Math.Min(at, data.Count - 1); data[i] ^= (byte)(1 << rng.Next(8)); }
                break;
            case 1:
                if (data.Count > 0) data[Math.Min(at, data.Count - 1)] = (byte)rng.Next(256);
                break;
            case 2:
                if (data.Count > 0) data.RemoveRange(Math.Min(at, data.Count - 1), Math.Min(data.Count - Math.Min(at, data.Count - 1), 1 + rng.Next(32)));
                break;
            case 3:
                if (data.Count > 0)
                {
                    int from = rng.Next(data.Count), length = Math.Min(data.Count - from, 1 + rng.Next(64));
                    data.InsertRange(at, data.GetRange(from, length));
                }
                break;
            case 4:
            case 5:
                data.InsertRange(at, Encoding.UTF8.GetBytes(TOKENS[rng.Next(TOKENS.Length)]));
                break;
            case 6:
                data.InsertRange(at, RAW[rng.Next(RAW.Length)]);
                break;
            case 7:
                ReplaceNumber(rng, data);
                break;
            default:
                if (rng.Next(2) == 0 && data.Count > 0) data.RemoveRange(at == data.Count ? data.Count - 1 : at, data.Count - (at == data.Count ? data.Count - 1 : at));
                else
                {
                    var other = seeds[rng.Next(seeds.Count)];
                    if (other.Length == 0) break;
                    int from = rng.Next(other.Length), length = Math.Min(other.Length - from, 1 + rng.Next(256));
                    data.InsertRange(at, new ArraySegment<byte>(other, from, length));
                }
                break;
        }
    }

    /// <summary>Puts an interesting number where a run of digits was.</summary>
    private static void ReplaceNumber(Random rng, List<byte> data)
    {
        if (data.Count == 0) return;
        int start = rng.Next(data.Count);
        while (start < data.Count && !IsDigit(data[start])) start++;
        if (start >= data.Count) return;
        int end = start;
        while (end < data.Count && (IsDigit(data[end]) || data[end] == '.')) end++;
        data.RemoveRange(start, end - start);
        string[] numbers = { "1e999", "NaN", "-1", "2147483648", "99999", "9000", "0", "-2147483649", "1e39", "-1e39" };
        data.InsertRange(start, Encoding.ASCII.GetBytes(numbers[rng.Next(numbers.Length)]));
    }

    private static bool IsDigit(byte b) => b >= '0' && b <= '9';

    private static void Huge(Random rng, List<byte> data)
    {
        int at = data.Count == 0 ? 0 : rng.Next(data.Count + 1);
        string piece = rng.Next(5) switch
        {
            0 => "{\"a\":",
            1 => "[",
            2 => "object Crate 1 1 {\n",
            3 => "0, ",
            _ => "C4 ",
        };
        int times = 20_000 + rng.Next(80_000);
        var bytes = Encoding.UTF8.GetBytes(piece);
        var block = new byte[bytes.Length * times];
        for (int i = 0; i < times; i++) bytes.CopyTo(block, i * bytes.Length);
        data.InsertRange(at, block);
    }
}
