using System.Text;

namespace CraneRescue.Engine;

/// <summary>
/// A text file that grows one line at a time (the log, the event log). Every line starts on a fresh line, even
/// after a write that a full disk cut short or a previous run that was killed mid-line, so a damaged line never
/// merges with the next one. Past <see cref="RotateAt"/> bytes the file becomes the previous file (replacing the
/// older one) and a new file begins. Not thread-safe: the owner serialises calls.
/// </summary>
internal sealed class LineFile : IDisposable
{
    static readonly UTF8Encoding Utf8 = new(false);
    FileStream? _stream;
    long _length;
    long _lengthWritten = -1; // the file's length after this owner's last whole line; -1 when unknown
    bool _needsBreak;

    /// <param name="keepOpen">False closes the file after each line, so readers on any platform may open it at any time.</param>
    public LineFile(string path, string previousPath, long rotateAt, bool keepOpen)
    {
        Path = path;
        PreviousPath = previousPath;
        RotateAt = rotateAt;
        KeepOpen = keepOpen;
    }

    public bool KeepOpen { get; }

    public string Path { get; }
    public string PreviousPath { get; }
    public long RotateAt { get; }

    /// <summary>Appends one line (without its line break). Returns the failure, or null when the line is on disk.</summary>
    public Exception? Append(string line)
    {
        try
        {
            byte[] bytes = Utf8.GetBytes(line + "\n");
            if (_stream == null) Open();
            if (_length > 0 && _length + bytes.Length > RotateAt)
            {
                Close();
                File.Move(Path, PreviousPath, overwrite: true);
                Open();
            }
            if (_needsBreak)
            {
                _stream!.WriteByte((byte)'\n');
                _length++;
                _needsBreak = false;
            }
            _stream!.Write(bytes, 0, bytes.Length);
            _stream.Flush();
            _length += bytes.Length;
            _lengthWritten = _length;
            if (!KeepOpen) Close();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // How much of the line reached the disk is unknown: start again from what the file really holds.
            _lengthWritten = -1;
            Close();
            return e;
        }
    }

    /// <summary>Moves the current file aside as the previous one, so the next line begins a new file.</summary>
    public Exception? StartNew()
    {
        Close();
        try
        {
            if (File.Exists(Path)) File.Move(Path, PreviousPath, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e;
        }
    }

    void Open()
    {
        string? folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        _length = _stream.Length;
        _needsBreak = _length > 0 && _length != _lengthWritten && !EndsWithLineBreak(Path);
    }

    static bool EndsWithLineBreak(string path)
    {
        using var read = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        if (read.Length == 0) return true;
        read.Seek(-1, SeekOrigin.End);
        return read.ReadByte() == '\n';
    }

    void Close()
    {
        var s = _stream;
        _stream = null;
        if (s == null) return;
        try { s.Dispose(); }
        catch (IOException) { }
    }

    public void Dispose() => Close();
}
