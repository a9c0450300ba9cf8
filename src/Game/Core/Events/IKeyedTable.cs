namespace Quillmoor.Core.Events;

/// <summary>A hub table asked, by the missed-raise check, whether anything listens under a key.</summary>
internal interface IKeyedTable
{
    public bool Hears(string key);
}
