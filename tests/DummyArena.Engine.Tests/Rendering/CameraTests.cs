/*
 * Checks the camera's conversions between pixels, rays and world points, and how the scene's main
 * camera is chosen. The projection tests get their camera from Setup, which places it off the axes
 * and tilts it, so that a swapped axis or a wrong sign shows up in the results. They then compare
 * one conversion with another: ray against forward axis, point against its way back, matrices
 * against WorldToScreenPoint. The last test builds its own scene, because it needs several
 * cameras.
 */
using System.Numerics;
using DummyArena.Engine.Rendering;
using SceneGraph = DummyArena.Engine.Scene.Scene;

namespace DummyArena.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The screen size is set before the camera is made, and the scene is returned along with it
    /// because the matrix test needs the scene's aspect ratio for the projection.
    /// </summary>
    private static (SceneGraph Scene, Camera Camera) Setup(int width, int height)
    {
        var scene = new SceneGraph("Camera", services: null, seed: 1);
        scene.Screen.Width = width;
        scene.Screen.Height = height;
        var obj = scene.CreateObject("Main Camera", new Vector3(2f, 5f, -9f));
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.LookAt(new Vector3(0.5f, 1f, 0f));
        var camera = obj.AddComponent<Camera>(c => c.FieldOfView = 55f);
        return (scene, camera);
    }

    [Fact]
    public void RayThroughScreenCentreGoesAlongForward()
    {
        var (_, camera) = Setup(1280, 720);
        var ray = camera.ScreenPointToRay(new Vector2(640, 360));
        var forward = camera.Transform.Forward;
        Assert.True(Vector3.Distance(forward, ray.Direction) < 1e-5f, $"{ray.Direction} vs {forward}");
        // The ray starts on the near plane and not at the eye, so distances passed to GetPoint are
        // measured from there.
        Assert.True(Vector3.Distance(camera.Transform.Position + (forward * camera.NearClipPlane), ray.Origin) < 1e-5f);
    }

    [Theory]
    [InlineData(1280, 720, 100f, 80f, 3f)]
    [InlineData(1280, 720, 1200f, 700f, 25f)]
    [InlineData(800, 1000, 10f, 990f, 7.5f)]
    [InlineData(800, 1000, 400f, 500f, 60f)]
    public void WorldToScreenInvertsScreenToRay(int width, int height, float x, float y, float distance)
    {
        var (_, camera) = Setup(width, height);
        var point = camera.ScreenPointToRay(new Vector2(x, y)).GetPoint(distance);
        var back = camera.WorldToScreenPoint(point);
        Assert.InRange(back.X, x - 0.01f, x + 0.01f);
        Assert.InRange(back.Y, y - 0.01f, y + 0.01f);
        Assert.True(back.Z > 0f);
        // The Z that WorldToScreenPoint returns must be the depth that ScreenToWorldPoint expects,
        // otherwise the point would come back at another distance along the same ray.
        var again = camera.ScreenToWorldPoint(back);
        Assert.True(Vector3.Distance(point, again) < 1e-3f, $"{point} vs {again}");
    }

    [Fact]
    public void RightOfTheCameraIsRightOfTheScreenAndUpIsUp()
    {
        var (_, camera) = Setup(1280, 720);
        var centre = camera.ScreenPointToRay(new Vector2(640, 360)).GetPoint(10f);
        var right = camera.WorldToScreenPoint(centre + camera.Transform.Right);
        var up = camera.WorldToScreenPoint(centre + camera.Transform.Up);
        Assert.True(right.X > 640f && MathF.Abs(right.Y - 360f) < 0.01f);
        // Pixel Y grows downwards, so a point one unit above the centre must land at a Y below
        // 360.
        Assert.True(up.Y < 360f && MathF.Abs(up.X - 640f) < 0.01f);
    }

    [Fact]
    public void MatricesAgreeWithWorldToScreen()
    {
        var (scene, camera) = Setup(1024, 600);
        var world = new Vector3(-1.5f, 2.25f, 3f);
        // Vectors are rows here, so the view matrix stands left of the projection and is applied
        // first.
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.ViewMatrix * camera.ProjectionMatrix(scene.Screen.Aspect));
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var screen = camera.WorldToScreenPoint(world);
        Assert.InRange((ndc.X + 1f) * 0.5f * 1024f, screen.X - 0.01f, screen.X + 0.01f);
        // Y is flipped on the way to pixels: an NDC Y of 1 is pixel row 0 and -1 is row 600.
        Assert.InRange((1f - ndc.Y) * 0.5f * 600f, screen.Y - 0.01f, screen.Y + 0.01f);
        Assert.InRange(ndc.Z, -1f, 1f);
        // Clip W holds the depth along the view direction, which is the same number
        // WorldToScreenPoint puts in Z.
        Assert.InRange(clip.W, screen.Z - 1e-3f, screen.Z + 1e-3f);
    }

    [Fact]
    public void MainPrefersTheTaggedActiveCamera()
    {
        var scene = new SceneGraph("Cameras", services: null, seed: 1);
        Assert.Null(Camera.Main(scene));
        var other = scene.CreateObject("Other").AddComponent<Camera>();
        Assert.Same(other, Camera.Main(scene));
        var tagged = scene.CreateObject("Tagged");
        tagged.Tag = Camera.MainCameraTag;
        var main = tagged.AddComponent<Camera>();
        Assert.Same(main, Camera.Main(scene));
        // An inactive object loses its claim even with the tag, so the choice falls back to the
        // untagged camera.
        tagged.SetActive(false);
        Assert.Same(other, Camera.Main(scene));
    }
}
