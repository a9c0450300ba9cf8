namespace Game;

// A class in a namespace of its own, for the tracked names built from a member's class.
internal sealed class Score
{
    public int Best = 0;
}
