using Engine;
using Quillmoor.Modules.Configuration;
using Quillmoor.Modules.Saving;

namespace Quillmoor.Meta.Runtime.Economic.Currencies;

public delegate void CurrencyDifferentChange(int different);
