using System.Buffers;
using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;

namespace ShapeFit.Desktop.Fonts;

/// <summary>A font file mapped into memory copy-on-write: only the pages that are read become resident, and a
/// change (such as a new table directory) stays private to this process.</summary>
/// <remarks>The mapping lives as long as the memory handed out from it; a font set keeps its faces for the whole run.</remarks>
internal sealed unsafe partial class MappedFontFile : MemoryManager<byte>
{
    private const int DontNeed = 4; // MADV_DONTNEED

    private readonly MemoryMappedViewAccessor _view;
    private readonly byte* _start;
    private readonly int _length;
    private int _changedBytes; // the start of the mapping that holds this process's own change

    private MappedFontFile(MemoryMappedViewAccessor view, byte* start, int length)
    {
        _view = view;
        _start = start;
        _length = length;
    }

    /// <summary>Maps the whole file; throws <see cref="IOException"/> (or a subclass) when it cannot be read.</summary>
    public static MappedFontFile Open(string path)
    {
        var length = new FileInfo(path).Length;
        if (length is < 12 or > int.MaxValue) throw new InvalidDataException($"a font file of {length} bytes");
        using var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.CopyOnWrite);
        var view = file.CreateViewAccessor(0, length, MemoryMappedFileAccess.CopyOnWrite);
        byte* start = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
        return new MappedFontFile(view, start + view.PointerOffset, (int)length);
    }

    public int Length => _length;

    public override Span<byte> GetSpan() => new(_start, _length);

    public override MemoryHandle Pin(int elementIndex = 0) => new(_start + elementIndex);

    public override void Unpin() { }

    protected override void Dispose(bool disposing)
    {
        _view.SafeMemoryMappedViewHandle.ReleasePointer();
        _view.Dispose();
    }

    /// <summary>
    /// Turns face <paramref name="index"/> of a collection into the file's first and only face, in place: its table
    /// directory is written over the collection header. Table offsets in a collection count from the start of the
    /// file, so they stay right. False (nothing changed) when the directory would overwrite table data.
    /// </summary>
    public bool PromoteFace(int index)
    {
        var data = GetSpan();
        var faces = (int)BinaryPrimitives.ReadUInt32BigEndian(data[8..]);
        if (index < 0 || index >= faces || 12 + 4L * faces > data.Length) return false;
        var faceStart = (int)BinaryPrimitives.ReadUInt32BigEndian(data[(12 + index * 4)..]);
        if (faceStart < 0 || faceStart + 12L > data.Length) return false;
        var tables = BinaryPrimitives.ReadUInt16BigEndian(data[(faceStart + 4)..]);
        var directory = 12 + tables * 16;
        if (faceStart + (long)directory > data.Length) return false;
        for (var i = 0; i < tables; i++)
        {
            var offset = BinaryPrimitives.ReadUInt32BigEndian(data[(faceStart + 12 + i * 16 + 8)..]);
            if (offset < directory) return false;
        }
        var copy = data.Slice(faceStart, directory).ToArray();
        copy.CopyTo(data);
        _changedBytes = directory;
        return true;
    }

    /// <summary>
    /// Hands the pages read so far back to the system, all but those holding our own change. A large font (a
    /// Chinese collection is some 20 MB) is read in scattered spots per glyph, and each spot maps a run of pages
    /// that would otherwise stay counted to this process for the whole run; they come back from the file on the
    /// next read, and the system's file cache usually still holds them.
    /// </summary>
    public void ReleaseReadPages()
    {
        if (!OperatingSystem.IsLinux()) return;
        var page = Environment.SystemPageSize;
        if ((nuint)_start % (nuint)page != 0) return;
        var from = (_changedBytes + page - 1) / page * page;
        if (from >= _length) return;
        // A failure only leaves the pages where they are.
        _ = Madvise(_start + from, (nuint)(_length - from), DontNeed);
    }

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int Madvise(byte* address, nuint length, int advice);
}
