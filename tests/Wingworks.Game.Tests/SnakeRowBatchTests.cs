/*
 * Makes twelve batches of snake rows through SnakeWorld and checks the surviving rows after each.
 */
using Wingworks.Game;

namespace Wingworks.Game.Tests;

public class SnakeRowBatchTests
{
    [Fact]
    public void However_many_batches_are_made_only_the_six_newest_rows_are_left()
    {
        var w = new SnakeWorld();
        for (int batch = 1; batch <= 12; batch++)
        {
            w.CheckReaches(3 * batch); // the tagged row of the batch before
            int newest = w.Game.counter;
            Assert.Equal(3 * (batch + 1), newest);
            // After batch 1 the newest is 6 and all stay; after batch 2 it is 9 and rows 1 to 3
            // are gone.
            for (int n = 1; n <= newest; n++)
                Assert.True((w.Row(n) != null) == (n > newest - Instaniatehurdles.KeptRows), $"batch {batch}: row {n}");
        }
        Assert.Empty(w.Errors);
    }
}
