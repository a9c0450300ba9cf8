using System.Runtime.Serialization;
using System.Text;
using System.Text.Json;
using Engine;
using Quillmoor.Meta.Runtime.Analytics;
using Quillmoor.Modules.Saving;

namespace Fuzz;

/// <summary>
/// Damages saved records (the binary save format, and the JSON of records kept in the preferences) and reads
/// them back: a value, or the reader's own error, and nothing else.
/// </summary>
public sealed class SaveFuzz
{
    readonly byte[] _binary;
    readonly byte[] _record;
    readonly byte[] _tracked;

    public SaveFuzz()
    {
        var sample = new FuzzRecord { Next = new FuzzRecord { Name = "second", Anything = 42 } };
        using (var stream = new MemoryStream())
        {
            NrbfWriter.Write(stream, sample, typeof(FuzzRecord));
            _binary = stream.ToArray();
        }
        _record = Encoding.UTF8.GetBytes(JsonUtility.ToJson(new FuzzRecord { Anything = null }, prettyPrint: true));
        _tracked = Encoding.UTF8.GetBytes(JsonUtility.ToJson(new VariableData { Key = "Enemy Kills", CurrentIntValue = 3, MaxIntValue = 3, AddIntValue = 3 }));
    }

    /// <summary>The binary reader on damaged bytes: a value, or a <see cref="SerializationException"/>.</summary>
    public string? CheckBinary(Mutation mutation)
    {
        byte[] damaged = mutation.Apply(_binary, out _);
        try
        {
            NrbfReader.Read(new MemoryStream(damaged), typeof(FuzzRecord));
            return null;
        }
        catch (SerializationException) { return null; }
        catch (Exception e) { return $"binary save, {mutation}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"; }
    }

    /// <summary>The engine's JSON of stored records on damaged text: a value, or a <see cref="JsonException"/>.</summary>
    public string? CheckRecordJson(Mutation mutation, bool tracked)
    {
        byte[] damaged = mutation.Apply(tracked ? _tracked : _record, out _);
        // Stored texts arrive as strings: bytes that are not UTF-8 reach the reader already replaced.
        string text = Encoding.UTF8.GetString(damaged);
        try
        {
            if (tracked) JsonUtility.FromJson<VariableData>(text);
            else JsonUtility.FromJson<FuzzRecord>(text);
            return null;
        }
        catch (JsonException) { return null; }
        catch (Exception e) { return $"stored record, {mutation}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"; }
    }
}
