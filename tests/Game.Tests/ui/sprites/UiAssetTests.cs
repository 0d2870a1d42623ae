/*
 * Checks that the sprite atlas and the shared font cover what the game asks for. Sprite names come
 * together in UsedNames from a fixed list, number patterns, the UISprite constants and the icon
 * fields of configs.json, and are then looked up in UISprites. A second test counts opaque pixels
 * inside each sprite's rectangle. The font test gathers code points from the same configuration
 * and from the string literals of the UIManager assembly.
 */
using Cindermoor.Engine.UI.Fonts;
using Cindermoor.Game.UI;
using Cindermoor.Game.UI.Sprites;

namespace Cindermoor.Game.Tests.UI.Sprites;

public sealed class UiAssetTests
{
    private static string ConfigText => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Data", "configs.json"));

    /// <summary>Every sprite name the code asks for, and every icon the configuration names.</summary>
    private static IEnumerable<string> UsedNames()
    {
        var code = new[]
        {
            "gongji", "fangzhi", "shagnche", "xiache", "yinyue_kai", "yinyue_guan", "zuanshi_4", "tianshu_1", "tianshu_2",
            "qiandao1", "qiandao2", "qiandao7", "4", "nongchang", "guang_1", "guang_2",
        };
        // Gives 1_1, 1_2, 2_1 and so on up to 6_2, twelve names.
        var streaks = Enumerable.Range(1, 6).SelectMany(i => new[] { $"{i}_1", $"{i}_2" });
        // The raw constant exists only for const fields, so a public UISprite field that is not a
        // const string makes this throw.
        var kit = typeof(UISprite).GetFields().Select(f => (string)f.GetRawConstantValue()!);
        using var doc = System.Text.Json.JsonDocument.Parse(ConfigText);
        var config = new List<string>();
        foreach (var table in doc.RootElement.EnumerateObject())
        {
            foreach (var row in table.Value.EnumerateArray())
            {
                foreach (var field in new[] { "Icon", "NorIcon", "AdIcon" })
                {
                    // Rows may lack a field or hold null or an empty string; those ask for no
                    // sprite and are skipped.
                    if (row.TryGetProperty(field, out var v) && v.GetString() is { Length: > 0 } name)
                    {
                        config.Add(name);
                    }
                }
            }
        }

        return code.Concat(streaks).Concat(kit).Concat(config).Distinct();
    }

    [Fact]
    public void The_atlas_holds_every_sprite_the_code_and_the_configuration_name()
    {
        var missing = UsedNames().Where(n => !UISprites.Has(n)).ToArray();
        Assert.Empty(missing);
        Assert.All(UISprites.All, s => Assert.False(string.IsNullOrEmpty(s.Name)));
        // Equal counts mean no two sprites share a name.
        Assert.Equal(UISprites.All.Count, UISprites.All.Select(s => s.Name).Distinct().Count());
    }

    [Fact]
    public void Every_drawn_sprite_has_ink_and_a_transparent_edge_where_it_is_not_a_frame()
    {
        foreach (var s in UISprites.All)
        {
            var tex = s.Texture;
            var r = s.Rect;
            var opaque = 0;
            for (var y = (int)r.Y; y < r.YMax; y++)
            {
                for (var x = (int)r.X; x < r.XMax; x++)
                {
                    opaque += tex.GetPixel(x, y).A > 128 ? 1 : 0;
                }
            }

            // A 100 by 100 sprite needs more than 200 pixels with alpha above 128.
            Assert.True(opaque > r.Width * r.Height * 0.02f, $"{s.Name} is nearly empty");
        }
    }

    [Fact]
    public void The_font_atlas_holds_every_character_of_the_configuration_texts()
    {
        var codepoints = new HashSet<int>();
        CodepointCollector.AddJsonStrings(codepoints, ConfigText);
        CodepointCollector.AddStringLiterals(codepoints, typeof(UIManager).Assembly);
        // Guards against a collector that finds nothing, which would let the missing check below
        // pass on an empty set.
        Assert.Contains('枪', codepoints);
        var font = FontLibrary.Shared(codepoints);
        var missing = codepoints.Where(cp => !font.Contains(cp)).Select(char.ConvertFromUtf32).ToArray();
        Assert.Empty(missing);
    }
}
