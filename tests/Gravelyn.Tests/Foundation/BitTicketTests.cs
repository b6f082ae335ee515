/*
 * Exercises the five-symbol ticket code on its own, without clock, town or record. Encode turns
 * command, payload and a keyed hash into bits, shuffles them and writes them as symbols, and
 * Decode goes the other way and checks the hash. The helpers for bits, slices and shuffles are
 * also tested directly, because the round trip alone would hide two errors that cancel out.
 */
using Gravelyn.Foundation;

namespace Gravelyn.Tests.Foundation;

public sealed class BitTicketTests
{
    private const string Key = "9F86D081884C7D659A2FEAA0C55AD015";

    [Fact]
    public void EveryCommandAndPayloadRoundTrips()
    {
        // The command takes 5 bits (0 to 31), the payload 8 (0 to 255) and the check 12. Together
        // they make 25 bits, which is exactly five symbols of 5 bits.
        for (var command = 0; command < 32; command++)
        {
            for (var payload = 0; payload < 256; payload++)
            {
                var ticket = new BitTicket(command, payload);
                var code = ticket.Encode(Key);
                Assert.Equal(5, code.Length);
                Assert.All(code, c => Assert.Contains(c, BitTicket.Letters));

                var back = BitTicket.Decode(code, Key);
                Assert.Equal(command, back.Command);
                Assert.Equal(payload, back.Payload);
                Assert.True(BitTicket.BitsEqual(ticket.Hash, back.Hash));
            }
        }
    }

    [Fact]
    public void TheSymbolSetIsTheNonZeroDigitsAndTheCapitalsThatCannotBeMistakenAndTheShufflesArePermutations()
    {
        // Nine digits and 23 capitals make 32 symbols, one for each value of 5 bits.
        var expected = "123456789" + new string([.. Enumerable.Range('A', 26).Select(c => (char)c).Where(c => c is not ('I' or 'L' or 'O'))]);
        Assert.Equal(expected.Order(), BitTicket.Letters.Order());
        Assert.Equal(32, BitTicket.Letters.Length);
        Assert.Equal(Enumerable.Range(0, 25), BitTicket.ShuffleSequence5.Order());
        Assert.Equal(Enumerable.Range(0, 30), PromoCode.ShuffleSequence6.Order());
    }

    [Theory]
    [InlineData("ABCD")]
    [InlineData("ABCDEF")]
    [InlineData("")]
    public void ACodeOfAnotherLengthIsRefusedBeforeDecoding(string code)
    {
        // A wrong length is an ArgumentException here, not the BitTicketException of a failed
        // check, so callers taking typed text must handle both.
        Assert.Throws<ArgumentException>(() => BitTicket.Decode(code, Key));
    }

    [Fact]
    public void ChangingOneSymbolOrTheKeyFailsTheCheckAlmostAlways()
    {
        var refused = 0;
        var tried = 0;
        // Steps of 7 give 37 payloads, each tried with 31 other symbols and one other key, so 1184
        // tries in all. At one in 4096 about 0.3 should slip through, and the allowance of 3
        // leaves room for chance.
        for (var payload = 0; payload < 256; payload += 7)
        {
            var code = new BitTicket(3, payload).Encode(Key);
            foreach (var other in BitTicket.Letters.Where(c => c != code[2]))
            {
                tried++;
                var changed = code[..2] + other + code[3..];
                if (Throws(() => BitTicket.Decode(changed, Key)))
                    refused++;
            }
            tried++;
            if (Throws(() => BitTicket.Decode(code, "ANOTHER KEY")))
                refused++;
        }
        // the check is 12 bits: about one change in 4096 slips through
        Assert.True(refused >= tried - 3, $"{tried - refused} of {tried} changed codes passed");
    }

    [Fact]
    public void LowerCaseSymbolsReadAsThirtyOne()
    {
        var upper = BitTicket.TicketToBits("MCVLS");
        var lower = BitTicket.TicketToBits("mcvls");
        Assert.Equal(0, BitTicket.BitsToInt(BitTicket.Slice(upper, 0, 5)));
        // Lower-case letters are outside the symbol set, yet they do not throw here: each gives
        // five set bits. Refusing such text is left to the later check.
        for (var s = 0; s < 5; s++)
            Assert.Equal(31, BitTicket.BitsToInt(BitTicket.Slice(lower, s * 5, 5)));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(32, 0)]
    [InlineData(0, -1)]
    [InlineData(0, 256)]
    public void OutOfRangeCommandsAndPayloadsAreArgumentErrors(int command, int payload)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new BitTicket(command, payload));
    }

    [Fact]
    public void TheTextFormIsCommandDotPayloadAndHashesAreLimited()
    {
        Assert.Equal("3.117", new BitTicket(3, 117).ToString());
        Assert.Throws<ArgumentOutOfRangeException>(() => BitTicket.GetBitHash("x", 42));
        Assert.Equal(41, BitTicket.GetBitHash("x", 41).Length);
    }

    [Fact]
    public void ShufflingInReverseUndoesShuffling()
    {
        // The value needs exactly 25 bits, the length that the shuffle works on.
        var bits = BitTicket.IntToBits(0x1ABCDEF, 25);
        var back = BitTicket.ShuffleBits(BitTicket.ShuffleBits(bits, false), true);
        Assert.True(BitTicket.BitsEqual(bits, back));
        Assert.Equal(0x1ABCDEF, BitTicket.BitsToInt(back));
    }

    /// <summary>
    /// Only BitTicketException counts as a refusal. Any other exception passes through and fails
    /// the test.
    /// </summary>
    private static bool Throws(Action action)
    {
        try
        {
            action();
            return false;
        }
        catch (BitTicketException)
        {
            return true;
        }
    }
}
