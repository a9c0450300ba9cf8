namespace Quillmoor.Meta.Runtime.Upgrades
{
    /// <summary>The level rule every holder of a fixed ladder shares.</summary>
    public static class UpgradeLevels
    {
        /// <summary>
        /// A looped ladder of <paramref name="count"/> levels wraps into 0 … count − 2, so buying the last product
        /// returns to the start; a plain one stops at its ends.
        /// </summary>
        public static int Clamp(int value, int count, bool looped)
        {
            int last = Math.Max(count - 1, 0);
            if (looped && last > 0)
            {
                double v = value - Math.Floor((double)value / last) * last;
                return (int)Math.Clamp(v, 0, last);
            }
            return Math.Clamp(value, 0, last);
        }
    }
}
