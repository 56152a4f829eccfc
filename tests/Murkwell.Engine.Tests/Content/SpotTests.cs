/*
 * Checks how the Spots list of an object is read from JSON. The first test parses and builds a
 * street holding a placed template and a plain object, then compares their spots. The second
 * passes malformed lists to the parser alone, which must throw before anything is built.
 */
using System.Numerics;
using Murkwell.Engine.Content;
using Murkwell.Engine.Core;

namespace Murkwell.Engine.Tests.Content;

/// <summary>An object's other spots: read from a placed template and a plain object alike, and a misshapen list refused where it stands.</summary>
public class SpotTests
{
    [Fact]
    public void SpotsReachThePlacedTemplateAndThePlainObjectWithOrWithoutAFacing()
    {
        var (world, library) = ContentFixtures.World();
        var json = """
            { "objects": [
              { "name": "Street", "children": [
                { "template": "Templates/House", "name": "No. 9", "position": [1, 0, 2], "Spots": [[4, 0, 2], { "position": [7, 1, 2], "rotation": [0, 90, 0] }] },
                { "name": "Lamp", "Spots": [[0, 3, 0]] } ] }
            ] }
            """;

        var roots = library.ParseText(json).Build(world);

        var house = roots.At("/Street/No. 9");
        // The first spot is a bare triple and must equal one made from a position alone; the
        // second adds a facing.
        Assert.Equal([new PlacementSpot(new Vector3(4, 0, 2)), new PlacementSpot(new Vector3(7, 1, 2), EulerMath.FromEuler(0, 90, 0))], house.Spots);
        Assert.Equal([new PlacementSpot(new Vector3(0, 3, 0))], roots.At("/Street/Lamp").Spots);
        // Spots given on a placement belong to the placed root and do not spread to its children.
        Assert.Empty(house.Find("Front")!.Spots);
    }

    [Theory]
    [InlineData("[4, 0, 2]", "Spots[0]")]
    [InlineData("\"hall\"", "Spots")]
    [InlineData("[{ \"rotation\": [0, 90, 0] }]", "Spots[0]")]
    [InlineData("[{ \"position\": [1, 2, 3], \"yaw\": 90 }]", "yaw")]
    [InlineData("[[1, 2]]", "Spots[0]")]
    public void AMisshapenSpotListIsRefusedNamingTheObjectAndTheSpot(string spots, string named)
    {
        // In the first row the list itself is valid, but its entry 4 is no spot, so Spots[0] is
        // named. A string instead of a list is blamed on Spots.
        var (_, library) = ContentFixtures.World();
        var json = $$"""{ "objects": [ { "name": "Lamp", "Spots": {{spots}} } ] }""";

        var ex = Assert.Throws<ContentException>(() => library.ParseText(json));

        Assert.Contains("/Lamp", ex.Message, StringComparison.Ordinal);
        Assert.Contains(named, ex.Message, StringComparison.Ordinal);
    }
}
