/*
 * Covers model pictures where nothing can draw them, when callers get null and no warning is
 * logged, and the snapping of a view's yaw, which needs no graphics at all.
 */
using Cindermoor.Engine.Rendering;

namespace Cindermoor.Engine.Tests;

public sealed class ModelPictureTests : IDisposable
{
    private readonly HeadlessWorld f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Without_a_graphics_backend_there_are_no_pictures_and_callers_fall_back()
    {
        var model = new GameObject("House");
        Assert.False(ModelPictures.Current.IsAvailable);
        Assert.Null(ModelPictures.Picture("Prefabs/Item/House", ModelPictureSettings.Square(128)));
        Assert.Null(ModelPictures.Render(model, ModelPictureSettings.Square(128)));
        Assert.DoesNotContain(f.World.LogEntries, e => e.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData(0f, 5f, 0f)]
    [InlineData(7.4f, 5f, 5f)]
    [InlineData(7.6f, 5f, 10f)]
    [InlineData(-7.6f, 5f, 350f)]
    [InlineData(358f, 5f, 0f)] // rounds up to a whole turn
    [InlineData(725f, 10f, 0f)]
    [InlineData(33.3f, 0f, 33.3f)] // no step: just wrapped
    public void A_turning_view_snaps_to_whole_steps_of_one_turn(float yaw, float step, float expected)
    {
        // The yaw goes to the nearest multiple of the step and is wrapped into 0 to 360: -7.6 with
        // step 5 becomes -10, then 350. The tie at 725 with step 10 must go to 720, which wraps to
        // 0, and not to 730.
        var view = ModelPictureSettings.Square(128, pitch: 15f).TurnedTo(yaw, step);
        Assert.Equal(expected, view.Yaw, 3);
        Assert.Equal(15f, view.Pitch);
        Assert.Equal(128, view.Width);
    }
}
