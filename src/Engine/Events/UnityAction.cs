/*
 * Listener signatures for UnityEvent with none, one or two values.
 */
namespace Engine;

public delegate void UnityAction();
public delegate void UnityAction<in T0>(T0 arg0);
public delegate void UnityAction<in T0, in T1>(T0 arg0, T1 arg1);
