using System.Collections;
using Engine;
using Quillmoor.Core.Runtime.Loading;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>Loads one asset by resource path over frames.</summary>
public sealed class LoadResourceLevelLoadAsync<T> : ILevelLoadAsyncOperation where T : class
{
    private readonly string _resourcePath;

    public LoadResourceLevelLoadAsync(string resourcePath)
    {
        _resourcePath = resourcePath;
    }

    public T? Asset { get; private set; }

    /// <summary>The fault of a file that is there but broken; null when it loaded or is missing.</summary>
    public ContentException? Error { get; private set; }
    public float Progress => 0f;
    public event Action? SuccessCompleted;

    public IEnumerator Invoke()
    {
        ResourceRequest request = Resources.LoadAsync<T>(_resourcePath);
        yield return request;
        Asset = request.asset as T;
        Error = request.error;
        SuccessCompleted?.Invoke();
    }
}
