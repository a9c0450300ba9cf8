using Engine;
using Quillmoor.Modules.Sound.Runtime.Background;
using Quillmoor.Modules.Sound.Runtime.Configuration;

namespace Quillmoor.Modules.Sound.Runtime.Core;

public delegate void UpdateSoundDelegate();
