namespace CareTown.Desktop.Tests;

public class WindowFitTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]     // 16:9 uses the whole window
    [InlineData(1024, 768, 0, 0, 1024, 768)]     // 4:3, the narrowest kept whole
    [InlineData(2520, 1080, 0, 0, 2520, 1080)]   // 21:9, the widest kept whole
    [InlineData(3840, 1080, 660, 0, 2520, 1080)] // 32:9: bars left and right
    [InlineData(800, 800, 0, 100, 800, 600)]     // square: bars above and below
    [InlineData(0, 0, 0, 0, 1, 1)]               // a minimised window does not divide by zero
    public void Shapes_outside_four_by_three_to_twenty_one_by_nine_are_letterboxed(int w, int h, int x, int y, int fw, int fh)
    {
        Assert.Equal(new WindowFit(x, y, fw, fh), WindowFit.For(w, h));
    }
}
