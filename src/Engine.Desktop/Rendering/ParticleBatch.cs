/*
 * Packs the particles of all active systems into one array, uploads it, and draws them as
 * instances of one cube mesh. The constructor records the cube's buffers and the instance
 * attributes in a single vertex array. Pack runs once a frame and fills one range per system that
 * has something to show; the ranges do not depend on a camera. For each camera the caller then
 * calls Bind, tests ranges with IsVisible and calls Draw, which points the instance attributes at
 * that range.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Cindermoor.Engine.Rendering;
using Raylib_cs;

namespace Cindermoor.Engine.Desktop.Rendering;

/// <summary>
/// Draws every particle as a small lit cube: the live particles of all systems are packed into one instance
/// buffer per frame, and each system is one instanced draw of a shared cube. Main thread, with a GL context.
/// </summary>
internal sealed unsafe class ParticleBatch : IDisposable
{
    private readonly uint vao;
    private readonly uint cubeVbo;
    private readonly uint cubeEbo;
    private readonly int cubeIndexCount;
    private readonly uint placementAttribute;
    private readonly uint colorAttribute;
    private readonly uint rotationAttribute;
    private readonly List<Range> ranges = new();
    /// <summary>
    /// The CPU copy of the instance data, which grows separately from the GPU buffer.
    /// </summary>
    private Instance[] instances = new Instance[1024];
    private uint instanceVbo;
    /// <summary>
    /// Size of the GPU buffer in instances, not bytes.
    /// </summary>
    private int instanceCapacity;
    private int instanceCount;

    public ParticleBatch(GlProgram program)
    {
        placementAttribute = (uint)program.Attribute("instancePlacement");
        colorAttribute = (uint)program.Attribute("instanceColor");
        rotationAttribute = (uint)program.Attribute("instanceRotation");
        var (vertices, indices) = CubeGeometry.Build();
        cubeIndexCount = indices.Length;
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (GpuVertex* v = vertices)
        {
            cubeVbo = Rlgl.LoadVertexBuffer(v, vertices.Length * GpuVertex.Stride, false);
        }

        // The cube's vertex buffer is still bound from its creation, and the attributes record it.
        // Just position and normal are read from it, as colour comes from the instance.
        Rlgl.SetVertexAttribute(GlAttributes.Position, 3, GlAttributes.Float, false, GpuVertex.Stride, 0);
        Rlgl.EnableVertexAttribute(GlAttributes.Position);
        Rlgl.SetVertexAttribute(GlAttributes.Normal, 3, GlAttributes.Float, false, GpuVertex.Stride, GpuVertex.NormalOffset);
        Rlgl.EnableVertexAttribute(GlAttributes.Normal);
        fixed (ushort* ix = indices)
        {
            // Made while the vertex array is bound, so that the array remembers it as its index
            // buffer.
            cubeEbo = Rlgl.LoadVertexBufferElement(ix, indices.Length * sizeof(ushort), false);
        }

        // Comes last because it binds the instance buffer in place of the cube's and unbinds the
        // vertex array on its way out.
        EnsureInstanceBuffer(1024);
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// Particles packed this frame, leaving out those with zero alpha.
    /// </summary>
    public int InstanceCount => instanceCount;

    /// <summary>Gathers this frame's particles of every system (once per frame, before the cameras draw).</summary>
    public void Pack(IReadOnlyList<ParticleSystem> systems)
    {
        ranges.Clear();
        instanceCount = 0;
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            var particles = system.Particles;
            if (particles.Length == 0 || system.IsDestroyed || !system.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            if (instances.Length < instanceCount + particles.Length)
            {
                // Resizing keeps the systems packed so far. With 1000 instances packed and 100
                // more to come, 1024 is too small and the array grows to 1536.
                Array.Resize(ref instances, Math.Max(instanceCount + particles.Length, instances.Length * 3 / 2));
            }

            var start = instanceCount;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var color = system.DrawColor(in p);
                // Fully transparent particles take no instance, so a range may be shorter than its
                // system's particle list.
                if (color.A == 0)
                {
                    continue;
                }

                var size = system.DrawSize(in p);
                instances[instanceCount++] = new Instance { Position = p.Position, Size = size, Color = color, Rotation = p.Rotation };
                // The box is grown by the full size on each side: a particle of size 0.2 at the
                // origin spans -0.2 to 0.2.
                var reach = new Vector3(size);
                min = Vector3.Min(min, p.Position - reach);
                max = Vector3.Max(max, p.Position + reach);
            }

            // A system whose particles were all skipped gets no range, so its untouched min and
            // max never reach the frustum test.
            if (instanceCount > start)
            {
                ranges.Add(new Range(system, start, instanceCount - start, min, max));
            }
        }

        if (instanceCount == 0)
        {
            return;
        }

        // Must come before the upload, since a buffer made here starts without this frame's data.
        EnsureInstanceBuffer(instanceCount);
        fixed (Instance* data = instances)
        {
            Rlgl.UpdateVertexBuffer(instanceVbo, data, instanceCount * Instance.Stride, 0);
        }
    }

    public int RangeCount => ranges.Count;

    public ParticleSystem SystemOf(int range) => ranges[range].System;

    public bool IsVisible(int range, in Frustum frustum) => frustum.Intersects(ranges[range].Min, ranges[range].Max);

    public void Bind() => Rlgl.EnableVertexArray(vao);

    /// <summary>Draws one system's cubes with the particle program and its uniforms bound (after <see cref="Bind"/>).</summary>
    public void Draw(int range)
    {
        var r = ranges[range];
        // Setting an attribute records the buffer bound at that time, so the instance buffer has
        // to be bound first.
        Rlgl.EnableVertexBuffer(instanceVbo);
        // The draw call has no first-instance argument, so the attributes are moved instead: a
        // range starting at instance 100 reads from byte 2400, its colour from 2416 and its
        // rotation from 2420.
        var offset = r.Start * Instance.Stride;
        Rlgl.SetVertexAttribute(placementAttribute, 4, GlAttributes.Float, false, Instance.Stride, offset);
        Rlgl.SetVertexAttribute(colorAttribute, 4, GlAttributes.UnsignedByte, true, Instance.Stride, offset + 16);
        Rlgl.SetVertexAttribute(rotationAttribute, 1, GlAttributes.Float, false, Instance.Stride, offset + 20);
        Rlgl.DrawVertexArrayElementsInstanced(0, cubeIndexCount, null, r.Count);
    }

    /// <summary>
    /// Frees what this batch created; the program given to the constructor is left alone.
    /// </summary>
    public void Dispose()
    {
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(cubeVbo);
        Rlgl.UnloadVertexBuffer(cubeEbo);
        Rlgl.UnloadVertexBuffer(instanceVbo);
    }

    /// <summary>
    /// Leaves the vertex array unbound when it grows the buffer, so Bind must come after Pack.
    /// </summary>
    private void EnsureInstanceBuffer(int count)
    {
        if (count <= instanceCapacity)
        {
            return;
        }

        // Doubling keeps reallocations rare: needing 1500 with room for 1024 gives 2048.
        var capacity = Math.Max(count, instanceCapacity * 2);
        Rlgl.EnableVertexArray(vao);
        if (instanceVbo != 0)
        {
            Rlgl.UnloadVertexBuffer(instanceVbo);
        }

        instanceVbo = Rlgl.LoadVertexBuffer(null, capacity * Instance.Stride, true);
        instanceCapacity = capacity;
        foreach (var (attribute, size, type, normalized, offset) in new[]
                 {
                     (placementAttribute, 4, GlAttributes.Float, false, 0),
                     (colorAttribute, 4, GlAttributes.UnsignedByte, true, 16),
                     (rotationAttribute, 1, GlAttributes.Float, false, 20),
                 })
        {
            // The attributes still refer to the deleted buffer, so they are set again for the new
            // one.
            Rlgl.SetVertexAttribute(attribute, size, type, normalized, Instance.Stride, offset);
            Rlgl.EnableVertexAttribute(attribute);
            // A divisor of 1 advances the attribute once per cube rather than once per vertex. The
            // vertex array remembers it, so Draw need not repeat it.
            Rlgl.SetVertexAttributeDivisor(attribute, 1);
        }

        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// The layout must match the attribute offsets: position at 0 and size at 12 are read together
    /// as four floats, colour sits at 16 and rotation at 20, making 24 bytes.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private struct Instance
    {
        public const int Stride = 24;

        public Vector3 Position;
        public float Size;
        public Color32 Color;
        public float Rotation;
    }

    /// <summary>
    /// Start and Count are in instances; Min and Max are the world box of the packed particles.
    /// </summary>
    private readonly record struct Range(ParticleSystem System, int Start, int Count, Vector3 Min, Vector3 Max);
}
