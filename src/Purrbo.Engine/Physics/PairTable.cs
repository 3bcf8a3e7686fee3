using System.Runtime.InteropServices;

namespace Purrbo.Engine.Physics;

/// <summary>
/// One row per collider pair that was found touching or is reported as touching, in a flat array with a free
/// list. A row remembers the step it was last found in, so telling enter, stay and exit apart is a pass over
/// the rows instead of set differences; the trigger pass keeps each pair's row index, so a step looks nothing up.
/// The passes over all rows read only the small row; what was found and what was entered lie in a second array.
/// </summary>
internal sealed class PairTable
{
    // sized for a busy room up front, like the world's lists
    private readonly Dictionary<ulong, int> _rowOf = new(256);
    private Row[] _rows = new Row[256];
    private Records[] _records = new Records[256];
    private int _length;
    private int _free = -1;

    internal struct Row
    {
        public ulong Key;
        public bool Used;
        /// <summary>Entered and not yet exited; <see cref="Entered"/> is what the exit will report.</summary>
        public bool Active;
        public bool FoundIsTrigger;
        public bool EnteredIsTrigger;
        public int NextFree;
        /// <summary>The step that last found the pair touching; <see cref="Found"/> holds what it found.</summary>
        public int FoundStep;
        /// <summary>
        /// The <see cref="SceneObject.HooksVersion"/> at which no receiver of <see cref="Found"/> listened to its stay
        /// (0: not known). A crowd's pairs with a room-wide zone stay every step and mostly nobody hears them.
        /// </summary>
        public int QuietAt;
        /// <summary>The table's count of record writes when <see cref="Found"/> was last written (0: never).</summary>
        public int Written;
    }

    private struct Records
    {
        public ContactRecord Found;
        public ActivePair Entered;
    }

    private int _writes;

    public int ActiveCount { get; set; }

    /// <summary>Marks the row's found record as written now, so a pair that checked it can tell it is unchanged since.</summary>
    public void Wrote(int index) => _rows[index].Written = ++_writes;

    /// <summary>Rows in use or free, so the highest row index plus one.</summary>
    public int Length => _length;

    public ref Row this[int index] => ref _rows[index];

    public ref ContactRecord Found(int index) => ref _records[index].Found;

    public ref ActivePair Entered(int index) => ref _records[index].Entered;

    public bool Holds(int index, ulong key) => index >= 0 && _rows[index].Used && _rows[index].Key == key;

    public int Find(ulong key) => _rowOf.TryGetValue(key, out var index) ? index : -1;

    public int GetOrAdd(ulong key)
    {
        ref var index = ref CollectionsMarshal.GetValueRefOrAddDefault(_rowOf, key, out var exists);
        if (exists) return index;
        int row;
        if (_free >= 0)
        {
            row = _free;
            _free = _rows[row].NextFree;
        }
        else
        {
            if (_length == _rows.Length)
            {
                Array.Resize(ref _rows, _length * 2);
                Array.Resize(ref _records, _length * 2);
            }
            row = _length++;
        }
        _rows[row] = new Row { Key = key, Used = true, FoundStep = int.MinValue };
        index = row;
        return row;
    }

    public void Free(int index)
    {
        _rowOf.Remove(_rows[index].Key);
        _rows[index] = default;
        _records[index] = default;
        _rows[index].NextFree = _free;
        _free = index;
    }
}
