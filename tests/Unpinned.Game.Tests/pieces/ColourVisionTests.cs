/*
 * Holds the colour-difference formula to published numbers, then checks what is built on it:
 * finding the kind of vision under which two colours lie nearest. The tests are independent and
 * share no state. Closest returns the distance together with the vision that gave it, and the
 * tests read one or both.
 */
using System.Numerics;
using Unpinned.Engine;

namespace Unpinned.Game.Tests.Content;

public class ColourVisionTests
{
    [Theory]
    // Reference pairs of the CIEDE2000 test data (Sharma, Wu and Dalal 2005).
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, 2.5, 0, 50, 0, -2.5, 4.3065)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(90.9257, -0.5406, -0.9208, 88.6381, -0.8985, -0.7239, 1.5381)]
    public void The_colour_difference_matches_the_reference_data(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        var d = ColourVision.DeltaE2000(new Vector3((float)l1, (float)a1, (float)b1), new Vector3((float)l2, (float)a2, (float)b2));
        // The third argument counts decimals, so 2.0425 must be met to three places although the
        // inputs were narrowed to float.
        Assert.Equal(expected, d, 3);
    }

    [Theory]
    [InlineData("#E69F00", "#CC79A7", 10.9)] // orange and purple: closest for one of the simulations
    [InlineData("#56B4E9", "#0072B2", 20.0)]
    [InlineData("#8C8C8C", "#CC79A7", 7.5)] // grey and purple for deuteranopes
    public void The_closest_view_of_a_pair_is_found(string a, string b, double expected)
    {
        var (distance, _) = ColourVision.Closest(Color.FromHex(a), Color.FromHex(b));
        // Here the third argument is a tolerance: for 10.9, anything from 10.8 to 11.0 passes.
        Assert.Equal(expected, distance, 0.1);
    }

    [Fact]
    public void Red_and_green_that_differ_plainly_fall_together_for_red_green_blindness()
    {
        var (red, green) = (Color.FromHex("#D03030"), Color.FromHex("#6E8A00"));
        Assert.True(ColourVision.DeltaE2000(ColourVision.Lab(red), ColourVision.Lab(green)) > 40);
        // Folds Protan into Deutan, since either red-green blindness may be the closest view; any
        // other vision becomes Normal and fails.
        Assert.Equal(Vision.Deutan, ColourVision.Closest(red, green).Vision is Vision.Deutan or Vision.Protan ? Vision.Deutan : Vision.Normal);
        Assert.True(ColourVision.Closest(red, green).Distance < 15);
    }
}
