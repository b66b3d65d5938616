/*
 * Checks the day-set helpers of FWeek, which treat Week as bit flags: the queries take a value and
 * return a bool, while Add and Remove change the caller's variable through ref.
 */
namespace Client.Tests.Core.Util;

public class WeekTests
{
    [Theory]
    [InlineData(Week.None, false)]
    [InlineData(Week.Monday, true)]
    [InlineData(Week.Sunday | Week.Friday, true)]
    public void IsNone_is_true_when_a_day_is_set(Week w, bool expected) => Assert.Equal(expected, FWeek.IsNone(w));

    [Theory]
    [InlineData(Week.Monday | Week.Friday, Week.Friday, true)]
    [InlineData(Week.Monday | Week.Friday, Week.Sunday, false)]
    [InlineData(Week.Monday, Week.Monday | Week.Sunday, true)]  // sharing one bit is enough
    [InlineData(Week.None, Week.None, false)]
    public void IsContain_checks_for_a_shared_day(Week w, Week day, bool expected) => Assert.Equal(expected, FWeek.IsContain(w, day));

    [Fact]
    public void Add_and_Remove_set_and_clear_the_given_days()
    {
        var w = Week.Tuesday;
        FWeek.Add(ref w, new[] { Week.Monday, Week.Sunday, Week.Monday });
        Assert.Equal(Week.Monday | Week.Tuesday | Week.Sunday, w);
        // 67 is 64 + 2 + 1, one bit per day, so the repeated Monday in the array changed nothing.
        Assert.Equal(67, (int)w);

        // Saturday is not set at this point; removing it must leave it clear, which toggling bits
        // would not.
        FWeek.Remove(ref w, new[] { Week.Monday, Week.Saturday });
        Assert.Equal(Week.Tuesday | Week.Sunday, w);
    }
}
