using System.Runtime.InteropServices;

namespace Pitterpat.Engine.Audio;

/// <summary>
/// Floats outside the managed heap, never counted towards a collection and given back to the system
/// as soon as they are disposed. On Linux they are pages of their own: the C allocator would keep a
/// freed block this large for the next one and the process would stay as large as its biggest piece.
/// One thread uses a buffer at a time.
/// </summary>
internal sealed unsafe partial class NativeFloats : IDisposable
{
    float* data;
    int capacity;

    /// <summary>The first <paramref name="length"/> floats cleared, the buffer grown if need be.</summary>
    public void Fit(int length)
    {
        ObjectDisposedException.ThrowIf(capacity < 0, this);
        if (length > capacity)
        {
            Free();
            data = Allocate(length);
            capacity = length;
        }
        else if (length > 0) new Span<float>(data, length).Clear();
    }

    /// <summary>The whole buffer; empty before the first <see cref="Fit"/>.</summary>
    public Span<float> Span => capacity > 0 ? new Span<float>(data, capacity) : [];

    static float* Allocate(int length)
    {
        nuint bytes = (nuint)length * sizeof(float);
        if (!OperatingSystem.IsLinux()) return (float*)NativeMemory.AllocZeroed(bytes);
        // Fresh pages come zeroed.
        void* pages = Map(null, bytes, ProtRead | ProtWrite, MapPrivate | MapAnonymous, -1, 0);
        if (pages == (void*)-1) throw new OutOfMemoryException($"no room for a sound buffer of {bytes} bytes");
        return (float*)pages;
    }

    /// <summary>Gives the floats back; the buffer stays usable and is made again by the next <see cref="Fit"/>.</summary>
    public void Release()
    {
        ObjectDisposedException.ThrowIf(capacity < 0, this);
        Free();
    }

    void Free()
    {
        if (data is not null)
        {
            if (OperatingSystem.IsLinux()) _ = Unmap(data, (nuint)capacity * sizeof(float));
            else NativeMemory.Free(data);
        }
        data = null;
        capacity = 0;
    }

    public void Dispose()
    {
        Free();
        capacity = -1;
        GC.SuppressFinalize(this);
    }

    ~NativeFloats() => Free();

    const int ProtRead = 1, ProtWrite = 2, MapPrivate = 2, MapAnonymous = 0x20;

    [LibraryImport("libc", EntryPoint = "mmap")]
    private static partial void* Map(void* address, nuint length, int protection, int flags, int fd, nint offset);

    [LibraryImport("libc", EntryPoint = "munmap")]
    private static partial int Unmap(void* address, nuint length);
}
