using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Loading;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>A generator for one kind of level data; applies the level's extras once the level is built.</summary>
public abstract class LevelGenerator<T> : LevelGeneratorBase where T : LevelDataBase
{
    private AdditionData[] _datas = Array.Empty<AdditionData>();

    public T? CurrentLevelData { get; private set; }

    public override ILevelLoadAsyncOperation Generate(LevelDataBase data)
    {
        if (data is not T typed) throw new InvalidOperationException("этот уровень имеет другой тип");
        CurrentLevelData = typed;
        ILevelLoadAsyncOperation operation = OnGenerated(typed);
        operation.SuccessCompleted += ApplyAdditions;
        return operation;
    }

    public override ILevelLoadAsyncOperation CleanUp() => OnCleanUp();

    protected abstract ILevelLoadAsyncOperation OnGenerated(T data);
    protected abstract ILevelLoadAsyncOperation OnCleanUp();

    // The previous level's extras stay until the new level is in place, so the scene never shows a bare frame.
    private void ApplyAdditions()
    {
        for (int i = 0; i < _datas.Length; i++) _datas[i]?.ExtensionData?.Clear();
        _datas = CurrentLevelData?.AdditionsData ?? Array.Empty<AdditionData>();
        for (int i = 0; i < _datas.Length; i++) _datas[i]?.ExtensionData?.Apply();
    }

    protected static void AnnounceLevel(LevelBase level) =>
        EventManager.Invoke<MainEnumEvent, LevelBase>(MainEnumEvent.PrepareLevel, level);
}
