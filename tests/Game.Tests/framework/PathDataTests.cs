/*
 * Guards the PathData constants by reflection, comparing each field's name with its value. A
 * constant that is added, removed or misspelled fails here, and the counts must be updated with
 * the table.
 */
using System.Reflection;
using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Tests.Framework;

public sealed class PathDataTests
{
    private static readonly FieldInfo[] Fields = typeof(PathData).GetFields(BindingFlags.Public | BindingFlags.Static);

    [Fact]
    public void The_table_holds_44_names_17_panels_and_27_events()
    {
        Assert.Equal(44, Fields.Length);
        // Both spellings of the suffix occur, as in GamePanel_Path and LoadingPanel_path. The
        // groups add up to the total: 17 + 27 = 44.
        Assert.Equal(17, Fields.Count(f => f.Name.EndsWith("Path", StringComparison.Ordinal) || f.Name.EndsWith("path", StringComparison.Ordinal)));
        Assert.Equal(27, Fields.Count(f => f.Name.StartsWith("Event_", StringComparison.Ordinal)));
    }

    [Fact]
    public void Event_values_equal_their_names_except_the_game_time()
    {
        foreach (var f in Fields.Where(f => f.Name.StartsWith("Event_", StringComparison.Ordinal) && f.Name != nameof(PathData.Event_UpdateGameTime)))
        {
            Assert.Equal(f.Name, (string)f.GetValue(null)!);
        }

        Assert.Equal("Event_UpdateGameTIme", PathData.Event_UpdateGameTime);
    }

    [Fact]
    public void Panel_values_are_the_field_names_without_the_suffix()
    {
        foreach (var f in Fields.Where(f => !f.Name.StartsWith("Event_", StringComparison.Ordinal)))
        {
            // Cuts at the last underscore, so LoadingPanel_path must hold "LoadingPanel". A name
            // without an underscore would throw.
            Assert.Equal(f.Name[..f.Name.LastIndexOf('_')], (string)f.GetValue(null)!);
        }
    }
}
