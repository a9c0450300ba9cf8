/*
 * Gives handlers no argument, so each must read the sound switch itself.
 */
namespace Quillmoor.Modules.Sound.Runtime.Core;

public delegate void UpdateSoundDelegate();
