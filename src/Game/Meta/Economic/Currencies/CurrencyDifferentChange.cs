/*
 * Carries a balance change as new minus old: 10 to 7 gives -3.
 */
namespace Quillmoor.Meta.Runtime.Economic.Currencies;

public delegate void CurrencyDifferentChange(int different);
