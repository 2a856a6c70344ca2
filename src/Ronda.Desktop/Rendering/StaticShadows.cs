using System.Numerics;
using Raylib_cs;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using EngineCamera = Ronda.Engine.Rendering.Camera;
using EngineMesh = Ronda.Engine.Rendering.Mesh;
using Material = Raylib_cs.Material;

namespace Ronda.Desktop.Rendering;

/// <summary>
/// The sun's depth picture of what stands still (the city, its posts and lights), over a square a
/// margin larger than the shadowed box, kept from frame to frame: the shadowed box copies its part
/// each frame instead of drawing the city again. A new picture is drawn into a second target, a few
/// casters a frame so no frame stalls, when the box nears the picture's edge, the sun has turned a
/// little or something in it moved; it replaces the old one when done. Only when the box has left
/// the picture (a jump, the first frame) is it drawn all at once.
/// </summary>
internal sealed class StaticShadows : IDisposable
{
    /// <summary>Texels each side by which the picture outgrows the shadowed box.</summary>
    public const int Margin = 256;
    /// <summary>How far the sun may turn before the picture is redrawn, in degrees: its shadows then step by a few centimetres.</summary>
    public const float TurnDegrees = 0.3f;
    // Beyond this the old picture's shadows would lie visibly wrong: the new one is drawn at once.
    private const float JumpDegrees = 3f;
    // About what one frame can spend on a redraw unnoticed: one block of the city.
    private const int VerticesPerFrame = 40000;

    /// <summary>One picture and what was drawn into it.</summary>
    internal sealed class Picture : IDisposable
    {
        // Sized for more than a picture of the city holds, so a redraw in play allocates nothing.
        private const int Capacity = 512;
        public readonly DepthTarget Target = new();
        public readonly List<MeshRenderer> Members = new(Capacity);
        public readonly List<EngineMesh> MemberMeshes = new(Capacity);
        public readonly HashSet<MeshRenderer> Set = new(Capacity, ReferenceEqualityComparer.Instance);
        public SunFrame Frame;
        public int X, Y, Side;
        public long Still;
        public EngineCamera? Camera;
        public bool Ready;

        /// <summary>Whether the renderer is drawn here and has not moved since: the shadowed box need not draw it again.</summary>
        public bool Holds(MeshRenderer r) => r.Transform.PoseStamp <= Still && Set.Contains(r);

        /// <summary>Whether something drawn here has moved, changed its mesh, stopped casting or gone.</summary>
        public bool Stale()
        {
            for (int i = 0; i < Members.Count; i++)
            {
                var r = Members[i];
                if (!r.IsActiveAndEnabled || !r.CastShadows || !ReferenceEquals(r.Mesh, MemberMeshes[i]) || r.Transform.PoseStamp > Still) return true;
            }
            return false;
        }

        public void Dispose() => Target.Dispose();
    }

    private readonly Picture[] _pictures = [new(), new()];
    private int _front;
    private bool _building;
    private int _next;

    /// <summary>Pictures finished so far: a still scene finishes none after the first.</summary>
    public int Redraws { get; private set; }

    /// <summary>
    /// Keeps the picture for a shadowed box of <paramref name="size"/> texels around <paramref name="centre"/>
    /// (drawing space) under <paramref name="sun"/>, and returns it; null when none covers the box.
    /// Casters whose pose is not above <paramref name="still"/> count as standing still.
    /// </summary>
    public Picture? Update(World world, EngineCamera cam, Vector3 centre, Vector3 sun, int size, long still, Material material, GpuMeshes meshes)
    {
        int side = size + 2 * Margin;
        float texel = 2 * ShadowMap.Reach / size;
        var front = _pictures[_front];
        bool usable = front.Ready & Covers(front, cam, centre, sun, side, out int dx, out int dy);
        if (!usable || front.Stale() || Math.Abs(dx) > Margin / 2 || Math.Abs(dy) > Margin / 2 || front.Frame.DegreesTo(sun) > TurnDegrees)
        {
            var back = _pictures[1 - _front];
            // A picture begun for another place is of no use when this frame has nothing to show.
            if (!_building || (!usable && !Covers(back, cam, centre, sun, side, out _, out _)))
                // Drawn a little ahead of the box in the way it drifted, so it lasts the longer.
                Begin(world, back, cam, centre, sun, texel, side, still, usable ? Math.Clamp(dx, -Margin / 2, Margin / 2) : 0, usable ? Math.Clamp(dy, -Margin / 2, Margin / 2) : 0);
        }
        if (_building && Draw(_pictures[1 - _front], usable ? VerticesPerFrame : int.MaxValue, material, meshes))
        {
            _building = false;
            _front = 1 - _front;
            _pictures[_front].Ready = true;
            Redraws++;
            front = _pictures[_front];
            usable = Covers(front, cam, centre, sun, side, out _, out _);
        }
        return usable ? front : null;
    }

    /// <summary>Whether the picture is of this camera's world under about this sun and holds all of the box around the centre; the box's offset from its middle in texels.</summary>
    private static bool Covers(Picture p, EngineCamera cam, Vector3 centre, Vector3 sun, int side, out int dx, out int dy)
    {
        dx = dy = 0;
        if (p.Side != side || !ReferenceEquals(p.Camera, cam) || p.Frame.DegreesTo(sun) > JumpDegrees) return false;
        var (x, y) = p.Frame.Cell(centre);
        dx = x - p.X;
        dy = y - p.Y;
        return Math.Abs(dx) <= Margin && Math.Abs(dy) <= Margin;
    }

    /// <summary>Starts a picture: its frame and place, what stands still in it, the target cleared.</summary>
    private void Begin(World world, Picture p, EngineCamera cam, Vector3 centre, Vector3 sun, float texel, int side, long still, int leadX, int leadY)
    {
        p.Ready = false;
        p.Frame = new SunFrame(sun, centre, texel);
        var (x, y) = p.Frame.Cell(centre);
        p.X = x + leadX;
        p.Y = y + leadY;
        p.Side = side;
        p.Still = still;
        p.Camera = cam;
        p.Members.Clear();
        p.MemberMeshes.Clear();
        p.Set.Clear();
        _building = p.Target.Fit(side);
        _next = 0;
        if (!_building) return;
        var frustum = p.Frame.Frustum(p.X, p.Y, side);
        var list = world.Rendering.Meshes;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.Transform.PoseStamp > still || !ShadowCasters.Casts(r, cam, out var mesh, out _, out var mid, out float radius) || !frustum.Sees(mid, radius)) continue;
            p.Members.Add(r);
            p.MemberMeshes.Add(mesh);
            p.Set.Add(r);
        }
        Raylib.BeginTextureMode(p.Target.Native);
        Rlgl.ClearScreenBuffers();
        Raylib.EndTextureMode();
    }

    /// <summary>Draws the next members, about <paramref name="budget"/> vertices' worth and at least one; true when all are in.</summary>
    private bool Draw(Picture p, int budget, Material material, GpuMeshes meshes)
    {
        if (_next >= p.Members.Count) return true;
        Raylib.BeginTextureMode(p.Target.Native);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, p.Frame.Sun, p.Frame.Up, 1, CameraProjection.Orthographic));
        Rlgl.SetMatrixProjection(p.Frame.Projection(p.X, p.Y, p.Side));
        Rlgl.SetMatrixModelView(p.Frame.Turn);
        // Both sides of every face: thin walls and single-sided panels still block the sun.
        Rlgl.DisableBackfaceCulling();
        int spent = 0;
        while (_next < p.Members.Count && spent < budget)
        {
            var r = p.Members[_next++];
            var mesh = r.Mesh;
            if (mesh is null) continue;
            spent += mesh.VertexCount;
            ShadowCasters.DrawMesh(mesh, r.Transform.LocalToWorld, material, meshes);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        return _next >= p.Members.Count;
    }

    /// <summary>Frees both targets (no shadows at this quality); the next picture starts afresh.</summary>
    public void Release()
    {
        foreach (var p in _pictures)
        {
            p.Dispose();
            p.Ready = false;
            p.Side = 0;
        }
        _building = false;
    }

    public void Dispose() => Release();
}
