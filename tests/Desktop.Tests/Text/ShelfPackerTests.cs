/*
 * Checks the packer that hands out rectangles on a fixed-size page: a seeded random mix of
 * allocations and frees must keep the held places disjoint and on the page, and freeing a full
 * page must make it whole again.
 */
using Desktop.Backend.Text;

namespace Desktop.Tests.Text;

public sealed class ShelfPackerTests
{
    [Fact]
    public void Places_handed_out_never_overlap_while_labels_come_and_go()
    {
        var packer = new ShelfPacker(256, 256);
        var random = new Random(3);
        var held = new List<ShelfPacker.Slot>();
        for (var step = 0; step < 2000; step++)
        {
            if (held.Count > 0 && random.Next(3) == 0)
            {
                var index = random.Next(held.Count);
                packer.Free(held[index]);
                held.RemoveAt(index);
            }
            else if (packer.Allocate(random.Next(1, 120), random.Next(1, 40)) is { } slot)
            {
                Assert.True(slot.X >= 0 && slot.Y >= 0 && slot.X + slot.Width <= 256 && slot.Y + slot.Height <= 256);
                // Strict comparisons let neighbours share an edge.
                Assert.DoesNotContain(held, other => slot.X < other.X + other.Width && other.X < slot.X + slot.Width
                    && slot.Y < other.Y + other.Height && other.Y < slot.Y + slot.Height);
                held.Add(slot);
            }
        }
    }

    [Fact]
    public void Page_given_back_whole_takes_the_largest_place_again()
    {
        var packer = new ShelfPacker(256, 256);
        // At most 8 × 8 = 64 squares of side 30 fit on a side of 256, so at least one of the 65
        // requests has to come back null.
        var slots = Enumerable.Range(0, 65).Select(_ => packer.Allocate(30, 30)).ToList();
        Assert.Contains(null, slots);
        Assert.Null(packer.Allocate(256, 256));

        foreach (var slot in slots.OfType<ShelfPacker.Slot>())
        {
            packer.Free(slot);
        }

        Assert.NotNull(packer.Allocate(256, 256));
    }
}
