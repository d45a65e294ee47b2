namespace Tovi;

// One-argument events whose listeners a scene builder can set as well as code.

public class SceneObjectEvent : GameEvent<SceneObject>;

public class SwipeEvent : GameEvent<SwipeDirection>;

public class IntEvent : GameEvent<int>;

public class TransformEvent : GameEvent<Transform>;

public class GenericEvent<T> : GameEvent<T>;
