/*
 * Checks the GUIDs that GuidSource hands out, both with a seed and without. The two theories run
 * on each kind of source and look at the fixed and the varying bits, and the facts pin what a seed
 * must reproduce.
 */
namespace Engine.Tests;

public class GuidSourceTests
{
    public static TheoryData<string> Sources => ["seeded", "unseeded"];

    static GuidSource Make(string kind) => kind == "seeded" ? new GuidSource(99) : new GuidSource();

    [Theory]
    [MemberData(nameof(Sources))]
    public void NextGuid_AnySource_Version4WithRfcVariant(string kind)
    {
        var source = Make(kind);

        for (var i = 0; i < 500; i++)
        {
            var text = source.NextGuid().ToString();
            // In the form xxxxxxxx-xxxx-4xxx-8xxx-xxxxxxxxxxxx, index 14 is the version digit and
            // index 19 carries the variant.
            Assert.Equal('4', text[14]);
            Assert.Contains(text[19], "89ab");
        }
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public void NextGuid_AnySource_EveryOtherBitVaries(string kind)
    {
        var source = Make(kind);
        var ones = new byte[16];
        var zeros = new byte[16];

        for (var i = 0; i < 500; i++)
        {
            // Big-endian order keeps the bytes as the text shows them, with the version in byte 6.
            // The default order swaps that group and would move it to byte 7.
            var bytes = source.NextGuid().ToByteArray(bigEndian: true);
            for (var b = 0; b < 16; b++)
            {
                // A bit that was seen both set and clear ends up set in both arrays.
                ones[b] |= bytes[b];
                zeros[b] |= (byte)~bytes[b];
            }
        }

        // Only the version nibble and the two variant bits are fixed; the other 122 bits must change.
        var fixedOnes = new byte[16];
        var fixedZeros = new byte[16];
        (fixedOnes[6], fixedZeros[6]) = (0x40, 0xB0);
        (fixedOnes[8], fixedZeros[8]) = (0x80, 0x40);
        for (var b = 0; b < 16; b++)
        {
            // For byte 6, ones must be 0x4F and zeros 0xBF.
            Assert.Equal((byte)~fixedZeros[b], ones[b]);
            Assert.Equal((byte)~fixedOnes[b], zeros[b]);
        }
    }

    [Fact]
    public void NextGuid_Seed42_MatchesPinnedFirstGuid()
    {
        // These are the first two draws that RngTests pins for seed 42, low byte first:
        // 0x15780b2e0c2ec716 gives 16c72e0c2e0b7815, and the version turns 78 into 48.
        Assert.Equal(Guid.Parse("16c72e0c-2e0b-4815-be3a-116d86d90461"), new GuidSource(42).NextGuid());
    }

    [Fact]
    public void NextGuid_SameSeed_SameSequenceOtherSeedDiffers()
    {
        var a = new GuidSource(5);
        var b = new GuidSource(5);
        var first = Enumerable.Range(0, 20).Select(_ => a.NextGuid()).ToArray();

        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => b.NextGuid()));
        Assert.Equal(20, first.Distinct().Count());
        Assert.NotEqual(first[0], new GuidSource(6).NextGuid());
    }
}
