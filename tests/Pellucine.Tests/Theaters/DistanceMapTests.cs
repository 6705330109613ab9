/*
 * Pins the slider maps that turn a 0 to 1 setting into object distances, first by value at both
 * ends and the middle, then by the gaps that keep layers in order. Larger z is farther away, so
 * the backing needs more than the screen and the subtitles need less.
 */
using Pellucine.App.Theaters;
using Xunit;

namespace Pellucine.Tests.Theaters;

public class DistanceMapTests
{
    // map, z at d = 0, 0.5, 1
    public static readonly TheoryData<string, float, float, float> Maps = new()
    {
        { "SliderToQuadPlayerDistance", 1.752f, 2.3795f, 3.007f },
        { "SliderToQuadBgDistance", 1.7521f, 2.3796f, 3.0071f },
        { "SliderToVrCanvasDistance", 1.739f, 2.3665f, 2.994f },
        { "SliderToKeyboardDistance", 1.743f, 2.3725f, 3.002f },
        { "SliderToSubtitleDistance", 1.7517f, 2.3792f, 3.0067f },
        { "SliderToNotificaionDistance", 1.087f, 1.712f, 2.337f },
        { "SliderToCurvedCanvasDistance", 2.175f, 2.8025f, 3.43f },
        { "SliderToFileBrowserDistance", 1.731f, 2.3585f, 2.986f },
        { "SliderToWebBrowserControlDistance", 1.719f, 2.3455f, 2.972f },
        { "SliderToWebBrowserControl2Distance", 1.56f, 2.188f, 2.816f },
    };

    /// <summary>
    /// Names are keys into DistanceMaps.ByName and must match its spelling exactly. The near end
    /// allows no rounding; the other two points allow one float step.
    /// </summary>
    [Theory, MemberData(nameof(Maps))]
    public void Each_map_at_near_middle_and_far(string name, float z0, float zHalf, float z1)
    {
        var map = DistanceMaps.ByName[name];
        FloatAssert.Ulps(z0, map(0f), 0, name + "(0)");
        FloatAssert.Ulps(zHalf, map(0.5f), 1, name + "(0.5)");
        FloatAssert.Ulps(z1, map(1f), 1, name + "(1)");
    }

    [Fact]
    public void The_backing_stays_behind_and_the_subtitles_in_front_of_the_screen_at_every_distance()
    {
        for (int i = 0; i <= 100; i++)
        {
            float d = i / 100f;
            float screen = DistanceMaps.SliderToQuadPlayerDistance(d);
            Assert.Equal(0.0001f, DistanceMaps.SliderToQuadBgDistance(d) - screen, 5);
            Assert.Equal(-0.0003f, DistanceMaps.SliderToSubtitleDistance(d) - screen, 5);
            Assert.True(DistanceMaps.SliderToQuadBgDistance(d) > screen);
        }
        // At 0.5 the keyboard map gives 2.3725, and taking off the 0.08 offset leaves 2.2925.
        Assert.Equal(2.2925f, DistanceMaps.SliderToKeyboardDistance(0.5f) - DistanceMaps.KeyboardOffset, 6);
    }
}
