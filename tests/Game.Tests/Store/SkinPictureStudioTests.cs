/*
 * Runs the skin picture studio on the shipped catalogue and records, frame by frame, which render
 * texture a camera is drawing into. The timing is then checked from that record alone.
 */
using Engine.Rendering;
using Engine.Scenes;
using Game.Content.Store;
using Game.Tests.Flow;

namespace Game.Tests.Store;

public sealed class SkinPictureStudioTests : IDisposable
{
    private readonly FlowTestBed _bed = new();

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void The_twelve_skins_are_pictured_one_at_a_time_for_three_frames_each_and_then_the_studio_is_empty()
    {
        var studio = new GameObject("Studio").AddComponent<SkinPictureStudio>();
        studio.Shoot(ShippedContent.Store, ShippedContent.Items);
        // The texture can be found before the first frame is stepped, which gives the record
        // something to be compared with.
        var first = studio.Find(ShippedContent.Store.storeElements[0].m_ItemIcon);
        var shot = new List<RenderTexture?>();

        // Twelve skins at three frames take 36 frames; the four left over show that the cameras
        // have gone.
        for (int frame = 0; frame < 40; frame++)
        {
            _bed.Host.Step();
            var pictured = Camera.AllEnabled.Where(c => c.TargetTexture != null).ToList();
            Assert.True(pictured.Count <= 1, $"{pictured.Count} skins stood before cameras in frame {frame + 1}");
            // A frame with no camera at work is recorded as null.
            shot.Add(pictured.SingleOrDefault()?.TargetTexture);
        }

        Assert.NotNull(first);
        Assert.Equal([first, first, first], shot.Take(3));
        Assert.Equal(12, shot.Take(36).Distinct().Count());
        Assert.All(shot.Take(36).GroupBy(p => p), pictures => Assert.Equal(3, pictures.Count()));
        Assert.All(shot.Skip(36), Assert.Null);
    }
}
