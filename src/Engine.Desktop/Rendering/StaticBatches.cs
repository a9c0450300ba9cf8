using System.Numerics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Finds the meshes that stand still and sorts them into groups of one look, to be drawn as one pre-placed buffer per
/// group. Nothing tells the renderer what is static, so the rule is seen from the frames: a renderer whose world
/// matrix, mesh (and its data version) and look came out exactly the same for <see cref="StillFrames"/> frames in a
/// row joins the group of its look. The check is one compare of the matrix and three fields a frame. A member
/// that moves, changes or is not drawn in a frame (hidden, disabled, destroyed) leaves its group at once. Only
/// opaque meshes without an outline take part. A renderer that left must then stand still twice as long before it
/// joins again (up to <see cref="MaxStillFrames"/>), so that something moving now and then does not rebuild its
/// group every few frames.
/// <para>
/// The host keeps each group's buffer without rebuilding it for every change: members that join are listed in
/// <see cref="Group.Joined"/> to be appended, and the places of members that leave in <see cref="Group.Left"/> to be
/// blanked out; only once more members left since the last build than are still in it is the group marked
/// <see cref="Group.Dirty"/>, to be built anew. At most <see cref="JoinVerticesPerFrame"/> vertices join in one
/// frame (the rest a frame later), so that a crowd coming to rest does not write its whole buffer in one frame.
/// </para>
/// </summary>
internal sealed class StaticBatches
{
    public const int StillFrames = 30;
    public const int MaxStillFrames = 480;
    public const int JoinVerticesPerFrame = 8192;

    /// <summary>One mesh drawn this frame, as the batches see it.</summary>
    public struct Candidate
    {
        /// <summary>The renderer (compared by reference).</summary>
        public object Key;
        public Mesh Mesh;
        public Matrix4x4 World;
        public MeshLook Look;
        /// <summary>Opaque and without an outline.</summary>
        public bool Eligible;
    }

    public sealed class Member
    {
        public required Mesh Mesh;
        public Matrix4x4 World;
        public int Version;
        public MeshLook Look;
        internal int Still;
        internal int Needed = StillFrames;
        internal int LastSeen;
        internal Group? Group;
        /// <summary>Where the host wrote this member in its group's buffer (<see cref="Slot.None"/> while not yet).</summary>
        public Slot Place = Slot.None;
    }

    /// <summary>A member's place in its group's buffer: which of its buffers, and its indices there.</summary>
    public readonly record struct Slot(int Chunk, int FirstIndex, int IndexCount)
    {
        public static readonly Slot None = new(-1, 0, 0);
    }

    public sealed class Group
    {
        public required MeshLook Look;
        public readonly List<Member> Members = new();
        /// <summary>The buffer is to be built anew from <see cref="Members"/> (and the lists below cleared).</summary>
        public bool Dirty;
        /// <summary>Members joined since the host last wrote the buffer, to be appended.</summary>
        public readonly List<Member> Joined = new();
        /// <summary>The places of members that left since the host last wrote the buffer, to be blanked out.</summary>
        public readonly List<Slot> Left = new();
        /// <summary>Members that left since the buffer was last built: their places hold nothing.</summary>
        public int Holes;
        internal int Seen;
        /// <summary>The host's buffer of this group.</summary>
        public object? Drawn;
    }

    private readonly Dictionary<object, Member> _members = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<MeshLook, Group> _groups = new();
    private readonly List<Group> _groupList = new();
    private readonly List<object> _gone = new();
    private int _frame;
    private int _joinedVertices;

    public IReadOnlyList<Group> Groups => _groupList;

    /// <summary>
    /// Takes one frame's meshes; <paramref name="batched"/> gets, for each, whether it is drawn from its group's
    /// buffer this frame (and so not by itself).
    /// </summary>
    public void Update(ReadOnlySpan<Candidate> items, List<bool> batched)
    {
        _frame++;
        _joinedVertices = 0;
        batched.Clear();
        for (int g = 0; g < _groupList.Count; g++)
            _groupList[g].Seen = 0;

        for (int i = 0; i < items.Length; i++)
            batched.Add(Track(in items[i]));

        for (int g = 0; g < _groupList.Count; g++)
        {
            Group group = _groupList[g];
            if (group.Seen == group.Members.Count)
                continue;
            for (int m = group.Members.Count - 1; m >= 0; m--)
            {
                if (group.Members[m].LastSeen != _frame)
                    Leave(group.Members[m]);
            }
        }

        if (_frame % 60 == 0)
            Forget();
    }

    private bool Track(in Candidate c)
    {
        if (!_members.TryGetValue(c.Key, out Member? t))
        {
            if (!c.Eligible)
                return false;
            t = new Member { Mesh = c.Mesh, World = c.World, Version = c.Mesh.dataVersion, Look = c.Look, LastSeen = _frame };
            _members[c.Key] = t;
            return false;
        }
        bool same = c.Eligible && ReferenceEquals(t.Mesh, c.Mesh) && t.Version == c.Mesh.dataVersion && t.Look == c.Look
            && t.World == c.World && t.LastSeen == _frame - 1;
        t.LastSeen = _frame;
        if (!same)
        {
            if (t.Group is not null)
                Leave(t);
            t.Still = 0;
            t.Mesh = c.Mesh;
            t.Version = c.Mesh.dataVersion;
            t.Look = c.Look;
            t.World = c.World;
            return false;
        }
        if (t.Group is not null)
        {
            t.Group.Seen++;
            return true;
        }
        if (++t.Still < t.Needed)
            return false;
        int vertices = c.Mesh.vertexSpan.Length;
        if (_joinedVertices > 0 && _joinedVertices + vertices > JoinVerticesPerFrame)
            return false;
        _joinedVertices += vertices;
        Group group = GroupOf(c.Look);
        group.Members.Add(t);
        group.Joined.Add(t);
        group.Seen++;
        t.Group = group;
        t.Place = Slot.None;
        return true;
    }

    private Group GroupOf(MeshLook look)
    {
        if (!_groups.TryGetValue(look, out Group? group))
        {
            group = new Group { Look = look };
            _groups[look] = group;
            _groupList.Add(group);
        }
        return group;
    }

    private static void Leave(Member t)
    {
        Group group = t.Group!;
        group.Members.Remove(t);
        if (t.Place.Chunk < 0)
        {
            group.Joined.Remove(t);
        }
        else
        {
            group.Left.Add(t.Place);
            if (++group.Holes > group.Members.Count)
                group.Dirty = true;
        }
        t.Group = null;
        t.Place = Slot.None;
        t.Still = 0;
        t.Needed = Math.Min(t.Needed * 2, MaxStillFrames);
    }

    /// <summary>Drops what was not drawn for a second (destroyed renderers are not kept alive by the table).</summary>
    private void Forget()
    {
        _gone.Clear();
        foreach ((object key, Member t) in _members)
        {
            if (_frame - t.LastSeen > 60)
                _gone.Add(key);
        }
        for (int i = 0; i < _gone.Count; i++)
            _members.Remove(_gone[i]);
        _gone.Clear();
    }
}
