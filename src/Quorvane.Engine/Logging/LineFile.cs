using System.Text;
using Quorvane.Engine.Files;

namespace Quorvane.Engine.Logging;

/// <summary>
/// A text file that lines are appended to, flushed as they are written so a crash keeps everything before it.
/// When it grows past <see cref="MaxBytes"/> it becomes the previous file and a fresh one starts, so the two
/// together never hold more than twice that, within one run as across runs. Writing never throws: a full disk,
/// a removed folder or text that is not valid UTF-16 must not stop the game.
/// </summary>
public sealed class LineFile : IDisposable
{
    // Lone surrogates become U+FFFD instead of throwing from the encoder.
    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private readonly string _previousPath;
    private StreamWriter? _writer;
    private long _bytes;

    private LineFile(string path, string previousPath, long maxBytes)
    {
        FilePath = path;
        _previousPath = previousPath;
        MaxBytes = maxBytes;
    }

    public string FilePath { get; }

    public long MaxBytes { get; }

    /// <summary>
    /// Opens <paramref name="path"/>: appending to what is there, or (<paramref name="fresh"/>) moving it to
    /// <paramref name="previousPath"/> first. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    public static LineFile Open(string path, string previousPath, long maxBytes, bool fresh)
    {
        var file = new LineFile(path, previousPath, maxBytes);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var kind = PathKinds.Of(path);
        // A pipe would block the game and a device swallow the log; neither is ever moved or written.
        if (kind is PathKind.Special or PathKind.Folder) throw new IOException($"'{path}' is not a regular file");
        if (kind == PathKind.RegularFile && (fresh || new FileInfo(path).Length > maxBytes)) file.Rotate();
        else file.OpenWriter();
        return file;
    }

    /// <summary>Appends one line; false when it could not be written.</summary>
    public bool WriteLine(string text)
    {
        try
        {
            if (_writer is null) return false;
            long size = Utf8.GetByteCount(text) + 1;
            if (_bytes > 0 && _bytes + size > MaxBytes) Rotate();
            _writer.Write(text);
            _writer.Write('\n');
            _bytes += size;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Quitting on a full disk: what could not be flushed is lost, quitting goes on.
        }
    }

    private void Rotate()
    {
        Dispose();
        bool moved = false;
        try
        {
            if (File.Exists(FilePath)) File.Move(FilePath, _previousPath, overwrite: true);
            moved = true;
        }
        finally
        {
            // A file that cannot be moved aside starts over, so it still stays within its bound.
            OpenWriter(moved ? FileMode.Append : FileMode.Create);
        }
    }

    private void OpenWriter(FileMode mode = FileMode.Append) => Use(new FileStream(FilePath, mode, FileAccess.Write, FileShare.Read));

    private void Use(Stream stream)
    {
        _bytes = stream.CanSeek ? stream.Length : 0;
        _writer = new StreamWriter(stream, Utf8) { AutoFlush = true };
    }

    /// <summary>A line file writing to <paramref name="stream"/> until it first moves aside (tests give it a full disk).</summary>
    internal static LineFile Over(Stream stream, string path, string previousPath, long maxBytes)
    {
        var file = new LineFile(path, previousPath, maxBytes);
        file.Use(stream);
        return file;
    }
}
