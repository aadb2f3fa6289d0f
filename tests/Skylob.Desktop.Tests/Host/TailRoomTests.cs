using Skylob.Desktop.Host;

namespace Skylob.Desktop.Tests.Host;

public sealed class TailRoomTests
{
    [Theory]
    // wait at the swap without the update, the update's length (ms), where the update ran, where the next one runs
    [InlineData(4.0, 1.0, false, true)]   // plenty of room: into the tail
    [InlineData(2.0, 1.0, false, false)]  // room, but not clearly enough to move
    [InlineData(2.0, 1.0, true, true)]    // ... and enough to stay once there
    [InlineData(1.5, 1.0, true, false)]   // too little to stay
    [InlineData(0.5, 1.0, false, false)]  // the update is longer than the wait
    public void TheUpdateGoesInTheTail_OnlyWhenTheRoomIsClearlyThere(double waitMs, double updateMs, bool inTailNow, bool fits)
    {
        var room = new TailRoom();
        Assert.False(room.UpdateFits(inTailNow)); // nothing measured yet: beside the sending
        for (int i = 0; i < 50; i++) room.Observe(waitMs / 1000, updateMs / 1000);
        Assert.Equal(fits, room.UpdateFits(inTailNow));
    }

    [Fact]
    public void OneLongWait_DoesNotMoveTheUpdate_ButALastingChangeDoes()
    {
        var room = new TailRoom();
        for (int i = 0; i < 50; i++) room.Observe(0.0015, 0.001);
        room.Observe(0.005, 0.001);
        Assert.False(room.UpdateFits(inTailNow: false));
        for (int i = 0; i < 30; i++) room.Observe(0.004, 0.001);
        Assert.True(room.UpdateFits(inTailNow: false));
    }
}
