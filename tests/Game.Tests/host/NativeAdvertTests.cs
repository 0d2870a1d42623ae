/*
 * Tests the native advert from the text of the host's answer to the pictures on screen.
 * NativeAdvertAnswer splits the answer into keys and values, and Native_Selfad uses them to fill
 * its area, logo and button text. Some tests hand an answer straight to OnAnswer; others show the
 * area, let it describe itself to the host and wait for the host's reply. NativeAdvert builds the
 * area on the booted game's canvas, so a boot has to come first.
 */
using Cindermoor.Engine.Rendering;
using Cindermoor.Engine.UI;
using Cindermoor.Engine.UI.Painting;
using Cindermoor.Game.Host;
using Cindermoor.Game.UI;

namespace Cindermoor.Game.Tests.Host;

/// <summary>Self-rendered native adverts: the area told to the host, its answer read, the pictures loaded from files.</summary>
public sealed class NativeAdvertTests
{
    /// <summary>
    /// The rows fix the format: pairs are split at semicolons and a key ends at the first comma, so
    /// "desc,a,b,c" gives "a,b,c". The ending ".short.webp" is dropped only at the very end of a
    /// value, a later pair replaces an earlier one with the same key, and a pair with an empty key
    /// is left out.
    /// </summary>
    [Theory]
    [InlineData("logo,a;img,b.short.webp", "logo", "a")]
    [InlineData("logo,a;img,b.short.webp", "img", "b")]
    [InlineData("clickBnText,查看详情;,orphan;logo,", "clickBnText", "查看详情")]
    [InlineData("clickBnText,查看详情;,orphan;logo,", "", "")]
    [InlineData("clickBnText,查看详情", "logo", "")]
    [InlineData("desc,a,b,c", "desc", "a,b,c")]
    [InlineData("img,x.short.webp.png", "img", "x.short.webp.png")]
    [InlineData("img,first;img,second", "img", "second")]
    [InlineData("flag;img,b", "flag", "")]
    public void An_answer_reads_as_keys_and_values(string answer, string key, string value)
    {
        var read = new NativeAdvertAnswer(answer);
        // A key that is absent reads as an empty string and does not throw, as the row asking for
        // "logo" shows.
        Assert.Equal(value, read[key]);
        Assert.DoesNotContain(string.Empty, read.Items.Keys);
    }

    /// <summary>
    /// An img that is present but empty counts as missing, so the second row falls through to icon;
    /// with neither, the picture is empty.
    /// </summary>
    [Theory]
    [InlineData("img,b;icon,c", "b")]
    [InlineData("img,;icon,c", "c")]
    [InlineData("icon,c.short.webp", "c")]
    [InlineData("logo,a", "")]
    public void The_picture_is_img_or_else_icon(string answer, string picture) =>
        Assert.Equal(picture, new NativeAdvertAnswer(answer).Picture);

    [Fact]
    public void The_answer_with_logo_a_and_img_b_short_webp_loads_b_into_the_area_and_a_into_the_logo()
    {
        using var ads = AdvertGame.Boot(strategy: 1);
        var a = Picture(ads, "a.png", 32, 16);
        // The file is really named "b" without an extension, because that is what remains of the
        // answer once ".short.webp" is cut off. The two pictures differ in size so that the size
        // tells which one was loaded where.
        var b = Picture(ads, "b", 120, 60);
        var other = NativeAdvert(ads, "other", new Vector2(0.2f, 0.8f));
        var advert = NativeAdvert(ads, "advert", new Vector2(0.5f, 0.5f));
        // The other area is made visible first, so the last check proves that showing one advert
        // hides the other.
        other.bg!.GameObject.SetActive(true);

        advert.OnAnswer($"logo,{a};img,{b}.short.webp");

        Assert.True(advert.bg!.GameObject.ActiveSelf);
        Assert.Equal((120f, 60f), (advert.bg.Sprite!.Width, advert.bg.Sprite.Height));
        Assert.Equal((32f, 16f), (advert.logo!.Sprite!.Width, advert.logo.Sprite.Height));
        // The answer has no clickBnText, so the text the area was built with is replaced by an
        // empty one.
        Assert.Equal(string.Empty, advert.adtext!.Value);
        Assert.False(other.bg.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_picture_given_by_web_address_is_refused_and_the_area_keeps_its_own()
    {
        using var ads = AdvertGame.Boot(strategy: 1);
        var advert = NativeAdvert(ads, "advert", new Vector2(0.5f, 0.5f));
        var drawn = advert.bg!.Sprite;

        advert.OnAnswer("clickBnText,去看看;img,https://ads.example.com/b.png.short.webp");

        // The refusal concerns only the picture; the button text from the same answer is still
        // applied. The warning names the address without ".short.webp", so the ending is cut
        // before the address is judged.
        Assert.Same(drawn, advert.bg.Sprite);
        Assert.Equal("去看看", advert.adtext!.Value);
        Assert.Contains("The picture https://ads.example.com/b.png is a web address; the desktop game makes no network calls and shows none", ads.Game.Warnings);
    }

    [Fact]
    public void Shown_it_describes_its_area_in_screen_pixels_to_the_host_and_shows_the_host_s_advert()
    {
        using var ads = AdvertGame.Boot(strategy: 1);
        var advert = NativeAdvert(ads, "advert", new Vector2(0.5f, 0.5f));
        advert.btnbgname = "btn_native";
        advert.adIndex = 2;
        // The helper has already shown the advert once, so it is hidden and shown again to make it
        // report the new name and index.
        advert.GameObject.SetActive(false);
        advert.GameObject.SetActive(true);
        // The area stays hidden until the host has answered.
        Assert.False(advert.bg!.GameObject.ActiveSelf);

        ads.Game.Frames(2);

        // 600×300 canvas units in the middle of a 1280×720 screen (2/3 px a unit): the corner 440 px from the left and
        // 260 px from the top; the button's corner (180, 90) units right of and above the middle.
        Assert.Equal("showNativeImage_selfId 0 440;260;400;200 760;420;80;40;btn_native 2", ads.Host.Calls.Last(c => c.StartsWith("showNativeImage", StringComparison.Ordinal)));
        // The button's background is looked up under its name plus ".png"; a missing file gives a
        // warning and does not stop the request to the host.
        Assert.Contains(ads.Game.Warnings, w => w.EndsWith("btn_native.png does not exist", StringComparison.Ordinal));

        ads.Seconds(DesktopActivity.NativeAnswerDelay + 0.05f);
        Assert.True(advert.bg.GameObject.ActiveSelf);
        // The area was built with a 4×4 sprite, so this size proves that the host's picture took
        // its place.
        Assert.Equal((480f, 270f), (advert.bg.Sprite!.Width, advert.bg.Sprite.Height));
        Assert.Contains(advert.adtext!.Value, FakeAdvert.All.Select(f => f.Action));

        // A click tells the host and takes the advert away.
        ads.Game.Click("advert/btn_click");
        Assert.Contains("nativeImageBtnClicked_self", ads.HostMethods);
        Assert.False(advert.bg.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The rows reach the same result by different ways: with strategy 0 the host is not asked at
    /// all, while with the no-advert setting it is asked but the area never appears.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void With_strategy_0_or_no_advert_the_area_stays_hidden(int strategy, bool noAdvert)
    {
        using var ads = AdvertGame.Boot(strategy, noAdvert);
        var advert = NativeAdvert(ads, "advert", new Vector2(0.5f, 0.5f));
        advert.GameObject.SetActive(false);
        advert.GameObject.SetActive(true);

        ads.Seconds(1f);

        Assert.False(advert.bg!.GameObject.ActiveSelf);
        Assert.Equal(strategy != 0, ads.HostMethods.Contains("showNativeImage_selfId"));
    }

    /// <summary>
    /// Writes a one-colour PNG into the game's data folder and returns its full path for use in an
    /// answer. The name is used as given, so it may lack an extension.
    /// </summary>
    private static string Picture(AdvertGame ads, string name, int width, int height)
    {
        var texture = new Texture2D(width, height);
        texture.Fill(new Color32(200, 100, 50, 255));
        var path = Path.Combine(ads.Game.DataDirectory, name);
        PngFile.Write(texture, path);
        return path;
    }

    /// <summary>A native advert on the game's canvas: a 600×300 area centred at <paramref name="anchor"/>, its 120×60 button at the area's lower right.</summary>
    private static Native_Selfad NativeAdvert(AdvertGame ads, string name, Vector2 anchor)
    {
        var root = UIFactory.CreateRect(name, UIManager.instance!.Canvas!).Stretch();
        // The root stays inactive until the script has its image, logo, text and button, so that
        // it does not start with null fields.
        root.GameObject.SetActive(false);
        var bg = UIFactory.CreateImage("bg", root, null, new ColorF(0.2f, 0.3f, 0.4f, 1f));
        bg.RectTransform!.Place(anchor, Vector2.Zero, new Vector2(600f, 300f));
        bg.Sprite = new Sprite(new Texture2D(4, 4), new Rect(0f, 0f, 4f, 4f), new Vector2(0.5f, 0.5f)) { Name = "drawn" };
        var logo = UIFactory.CreateImage("logo", bg.Transform);
        var text = UIFactory.CreateText("adtext", root, "drawn text");
        // The area reaches 300 units right of and 150 below its centre. A 120×60 button centred at
        // (240, -120) covers 180 to 300 and -150 to -90, so it sits flush in the lower right
        // corner.
        var button = UIFactory.CreateButton("btn_click", root, null);
        ((RectTransform)button.Transform).Place(anchor, new Vector2(240f, -120f), new Vector2(120f, 60f));
        var advert = root.GameObject.AddComponent<Native_Selfad>();
        advert.bg = bg;
        advert.logo = logo;
        advert.adtext = text;
        advert.clickBtn = button;
        root.GameObject.SetActive(true);
        ads.Game.Frames(1);
        return advert;
    }
}
