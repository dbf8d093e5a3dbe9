/*
 * Checks that CheckOrder reorders the tray in place until its names line up with the targets; the
 * Ids show which of several equal pieces landed where.
 */
using ShapeFit.Rules;
using Xunit;

namespace ShapeFit.Rules.Tests;

public class PiecePairingTests
{
    private sealed record Piece(string Name, int Id);

    [Fact]
    public void Each_tray_piece_ends_at_the_index_of_a_target_of_its_template()
    {
        Piece[] targets = [new("A", 0), new("B", 0), new("A", 0), new("C", 0)];
        List<Piece> tray = [new("C", 1), new("A", 2), new("A", 3), new("B", 4)];

        // Index 0 takes A2, then A3; index 1 takes B4, which sends C1 to the end.
        PiecePairing.CheckOrder(tray, targets, p => p.Name);

        // The scan goes on after a swap, so the second A ends up first.
        Assert.Equal([3, 4, 2, 1], tray.Select(p => p.Id));
    }

    [Fact]
    public void Matching_names_are_left_alone_and_unequal_lengths_do_not_overrun()
    {
        Piece[] targets = [new("A", 0), new("B", 0)];
        List<Piece> tray = [new("A", 1), new("B", 2), new("A", 3)];

        PiecePairing.CheckOrder(tray, targets, p => p.Name);

        // The third piece has no target and stays put.
        Assert.Equal([1, 2, 3], tray.Select(p => p.Id));
    }
}
